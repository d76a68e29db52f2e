/*
 * Drives the god energy gauge from a fill value where 1 or more means full. Inject wires the panel
 * parts and input, then starts two effect loads whose callbacks set goFill and goFull. Until both
 * have arrived, Update moves only the panel's bar and glow; afterwards it also stores the value
 * that OnClick checks and swaps the two effects. Drags are passed to the callbacks whatever the
 * fill. Dispose destroys the effects and sets a flag that makes a late load discard its copy.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Timeline;
using Engine.UI;
using Project.Battle;
using Project.Loader;
using Project.Tools;
using Project.Utility;
using Tolvane.SharedData;
using Tolvane.Tools;

namespace Project.UI;

/// <summary>
/// The god energy gauge: shows the fill and the full state (with its sound, once per fill), casts the god skill on
/// a tap when full, shows the god's tips while pressed and hands drags on to the god tower's placement.
/// </summary>
public class EnergyListener : IEnergyListener
{
    public const string T_ROOT = "tRoot";
    public const string IMG_FILL = "imgFill";
    public const string GO_FULL_GLOW = "goFullGlow";
    public const string FULL_SOUND = "a_g300020";
    public const string ANCHOR = "anchor";
    /// <summary>
    /// Local height the fill effect reaches as the value nears 1; at 0.5 it stands at 1.55.
    /// </summary>
    public const float EFFECT_HEIGHT = 3.1f;

    public AssetLoader? loader;
    public GameObject? go;
    public Transform? tRoot;
    public GameObject? goFill;
    public GameObject? goFull;
    public Transform? tEffect;
    public PlayableDirector? director;
    public Action? onCast;
    public Action<Vector3>? onDragBegin;
    public Action<Vector2>? onDrag;
    public Action? onDragEnd;
    public string godId = "";
    /// <summary>
    /// Last fill taken over by Update, not clamped. It stays 0 until both effects are loaded, so a
    /// tap casts nothing before then.
    /// </summary>
    public float value;
    /// <summary>
    /// True once the sound has been played for the current fill; dropping below 1 arms it again.
    /// </summary>
    public bool isPlaySound;
    public SharedDataCenter? sharedDataCenter;
    public ITutorial? tutorial;
    public TipsController? tipsController;

    /// <summary>The gauge's own fill bar and full glow in the panel.</summary>
    public Image? imgFill;
    public GameObject? goFullGlow;

    private bool disposed;

    public IEnergyListener Inject(string godId, GameObject go, SharedDataCenter sharedDataCenter, AssetLoader? loader, Action onCast,
        Action<Vector3> onDragBegin, Action<Vector2> onDrag, Action onDragEnd, ITutorial? tutorial, TipsController? tipsController)
    {
        this.godId = godId;
        this.go = go;
        this.sharedDataCenter = sharedDataCenter;
        this.loader = loader;
        this.onCast = onCast;
        this.onDragBegin = onDragBegin;
        this.onDrag = onDrag;
        this.onDragEnd = onDragEnd;
        this.tutorial = tutorial;
        this.tipsController = tipsController;
        var references = go.GetComponent<ObjectReference>();
        // Falls back to the gauge object itself, so input and effects have a transform to attach
        // to.
        tRoot = references?.GetGameObject(T_ROOT)?.transform ?? go.transform;
        imgFill = references?.GetObjectAsComponent<Image>(IMG_FILL);
        goFullGlow = references?.GetGameObject(GO_FULL_GLOW);
        goFullGlow?.SetActive(false);
        if (imgFill != null)
        {
            imgFill.fillAmount = 0f;
        }
        var listener = EventListener.Get(tRoot.gameObject, false);
        listener.onClick = _ => OnClick();
        listener.onDragBegin = (_, position) => this.onDragBegin?.Invoke(position);
        listener.onDrag = (_, delta) => this.onDrag?.Invoke(delta);
        listener.onDragEnd = _ =>
        {
            this.tipsController?.Hide();
            this.onDragEnd?.Invoke();
        };
        listener.onPress = (_, pressed) => OnPress(pressed);
        // Comes last because the loads need the loader, the god id and the root set above.
        LoadEffects();
        return this;
    }

    public Vector3 GetPosition() => tRoot?.position ?? Vector3.Zero;

    /// <summary>
    /// Changes colours only; the input handlers stay attached.
    /// </summary>
    public void Disable()
    {
        Tint(goFill, Color.grey);
        Tint(goFull, Color.grey);
        if (imgFill != null)
        {
            imgFill.color = Color.grey;
        }
    }

    /// <summary>
    /// At 0.6 the bar shows 0.6, the glow is off and the effect sits at height 1.86. At 1.2 the bar
    /// is clamped to 1 and the full state shows.
    /// </summary>
    public void Update(float value)
    {
        if (imgFill != null)
        {
            imgFill.fillAmount = Math.Clamp(value, 0f, 1f);
        }
        goFullGlow?.SetActive(value >= 1f);
        if (goFill is null || goFull is null)
        {
            return;
        }
        this.value = value;
        if (value >= 1f)
        {
            // The active flag marks the step into the full state, so repeated updates at full
            // neither restart the timeline nor notify the tutorial again.
            if (!goFull.activeSelf)
            {
                goFull.SetActive(true);
                director?.Play();
                tutorial?.GodEnergyFilled();
            }
            goFill.SetActive(false);
            if (!isPlaySound)
            {
                isPlaySound = true;
                sharedDataCenter?.serviceCenter.audioPlayer?.PlayEffect(FULL_SOUND, false, 1f, null);
            }
            return;
        }
        if (goFull.activeSelf)
        {
            goFull.SetActive(false);
            director?.Stop();
        }
        goFill.SetActive(true);
        if (tEffect is not null)
        {
            tEffect.localPosition = new Vector3(0f, value * EFFECT_HEIGHT, 0f);
        }
        isPlaySound = false;
    }

    /// <summary>
    /// Returns null so a caller can dispose and clear its reference in one assignment. With both
    /// effects null, a later Update stops after the panel parts.
    /// </summary>
    public IEnergyListener? Dispose()
    {
        if (goFill is not null)
        {
            EngineObject.Destroy(goFill);
        }
        if (goFull is not null)
        {
            EngineObject.Destroy(goFull);
        }
        goFill = goFull = null;
        onCast = null;
        disposed = true;
        return null;
    }

    public void OnClick()
    {
        if (value >= 1f)
        {
            onCast?.Invoke();
        }
    }

    /// <summary>
    /// Tips show at any fill, and releasing the press hides them.
    /// </summary>
    private void OnPress(bool pressed)
    {
        if (tipsController is null)
        {
            return;
        }
        if (!pressed)
        {
            tipsController.Hide();
            return;
        }
        tipsController.SetTowerTips(GodsHelper.GetGodTower(godId)).SetGodTips(godId).Show();
    }

    /// <summary>
    /// The two loads are independent and may finish in either order, which is why Update checks for
    /// both.
    /// </summary>
    private void LoadEffects()
    {
        if (loader is null || tRoot is null)
        {
            return;
        }
        var root = tRoot;
        loader.LoadAsset(GodsHelper.GetEnergyEffect(godId), template =>
        {
            if (template is null || AssetLoader.Copy(template) is not { } fill)
            {
                return;
            }
            // The copy already exists at this point, so after Dispose it has to be destroyed here
            // or it would be left without an owner.
            if (disposed)
            {
                EngineObject.Destroy(fill);
                return;
            }
            fill.transform.SetParent(root, false);
            fill.transform.localPosition = Vector3.Zero;
            // Update moves only the anchor child if the effect has one, otherwise the whole
            // effect.
            tEffect = fill.transform.Find(ANCHOR) ?? fill.transform;
            Tint(fill, Color.white);
            goFill = fill;
        }, true);
        loader.LoadAsset(GodsHelper.GetEnergyFullEffect(godId), template =>
        {
            if (template is null || AssetLoader.Copy(template) is not { } full)
            {
                return;
            }
            if (disposed)
            {
                EngineObject.Destroy(full);
                return;
            }
            full.transform.SetParent(root, false);
            full.transform.localPosition = Vector3.Zero;
            director = full.GetComponent<PlayableDirector>();
            // Starts hidden so that the first full Update finds it inactive and plays the
            // timeline.
            full.SetActive(false);
            Tint(full, Color.white);
            goFull = full;
        }, true);
    }

    private static void Tint(GameObject? effect, Color color)
    {
        if (effect is null)
        {
            return;
        }
        // Passing true includes inactive children, needed because the full effect is already
        // switched off when it is tinted.
        foreach (var sprite in effect.GetComponentsInChildren<SpriteRenderer>(true))
        {
            sprite.color = color;
        }
    }
}
