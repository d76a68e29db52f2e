using Engine;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Project.Battle;
using Project.Constants;
using Tolvane.SharedData;
using Tolvane.UI;

namespace Project.UI;

/// <summary>What the victory, defeat and draw screens share: leaving the relay, the glow, the opponent button
/// and the way back to the lobby.</summary>
public static class ResultScreens
{
    public const string ButtonSound = "a_u101020";

    public static void LeaveRelay()
    {
        if (CompositionRootAtHotfix.battleServices?.relay is { IsConnected: true } relay)
        {
            relay.Disconnect();
        }
    }

    /// <summary>A result screen stands alone over the field: a card's tip and a hint bubble of the battle go.</summary>
    public static void ClearBattleOverlays(IUIManager manager)
    {
        UIObjectCenter.Battle.tipsController?.Hide();
        CloseIfActive(manager, AssetId.UI.HINT_MESSAGEBOX);
    }

    public static void CloseIfActive(IUIManager manager, string panel)
    {
        if (manager.IsActive(panel))
        {
            manager.Close(panel);
        }
    }

    /// <summary>The glow's endless pulse: to full in half a second and back.</summary>
    public static Sequence? Pulse(Image? light)
    {
        if (light == null)
        {
            return null;
        }
        return Tweens.Sequence().Append(light.DOFade(1f, 0.5f)).Append(light.DOFade(0f, 0.5f)).SetLoops(-1);
    }

    /// <summary>The opponent button works after online and bot battles only; the glow shows with it.</summary>
    public static void SetOpponentButton(GameObject? button, Image? light, bool online)
    {
        if (button?.GetComponent<Button>() is { } pressable)
        {
            pressable.interactable = online;
        }
        if (button?.GetComponent<Image>() is { } picture)
        {
            picture.color = online ? Color.white : new Color(0.5f, 0.5f, 0.5f, 1f);
        }
        light?.gameObject.SetActive(online);
    }

    public static void OpenOpponentInfo(SharedDataCenter shared)
    {
        if (shared.dataCenter.battleSettingRuntime.matchType is not (Project.Data.MatchType.Pvp or Project.Data.MatchType.Bot or Project.Data.MatchType.Friendly))
        {
            return;
        }
        shared.serviceCenter.audioPlayer?.PlayEffect(ButtonSound, false, 1f, null);
        shared.serviceCenter.uIManager.Open(AssetId.UI.OPPONENT_INFO, null);
    }

    /// <summary>Loads the lobby scene behind the loading screen; the battle screen reopens the lobby once it has loaded.</summary>
    public static void BackToLobby(SharedDataCenter shared, string panel)
    {
        shared.serviceCenter.audioPlayer?.PlayEffect(ButtonSound, false, 1f, null);
        SceneManager.LoadSceneAsync(CompositionRootAtHotfix.LobbyScene);
        var manager = shared.serviceCenter.uIManager;
        manager.Open(AssetId.UI.LOADING, null);
        manager.Close(AssetId.UI.BATTLE);
        manager.Close(panel);
    }

    public static void SetAlpha(Graphic? graphic, float alpha)
    {
        if (graphic != null)
        {
            var colour = graphic.color;
            graphic.color = new Color(colour.r, colour.g, colour.b, alpha);
        }
    }

    /// <summary>Plays a pooled effect where an object is and gives it back once its timeline has stopped.</summary>
    public static void PlayEffectAt(SharedDataCenter shared, string effect, Transform at)
    {
        if (shared.serviceCenter.effectPlayer is not { } factory)
        {
            return;
        }
        factory.GetEffect(effect, go =>
        {
            if (at == null)
            {
                factory.Recycle(effect, go);
                return;
            }
            go.transform.SetParent(at.parent, false);
            var position = at.position;
            go.transform.position = new System.Numerics.Vector3(position.X, position.Y, 0f);
            go.SetActive(true);
            if (go.GetComponent<Engine.Timeline.PlayableDirector>() is { } director)
            {
                void stopped(Engine.Timeline.PlayableDirector _)
                {
                    director.stopped -= stopped;
                    factory.Recycle(effect, go);
                }
                director.stopped += stopped;
                director.Play();
            }
        });
    }
}
