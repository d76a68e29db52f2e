using Engine;
using Engine.Content;
using Tolvane.Tools;

namespace Project.UI;

/// <summary>
/// Loads the unit figures a window shows: only the figure of the latest request is handed over, so a figure that
/// arrives after a newer request (or once the window no longer wants it) is given back.
/// </summary>
public sealed class FigureRequest
{
    private int latest;

    /// <summary>Instantiates the figure template <paramref name="key"/>; <paramref name="arrived"/> gets it while it is wanted.</summary>
    public void Load(string key, string owner, Func<bool> wanted, Action<GameObject> arrived)
    {
        var request = ++latest;
        Assets.InstantiateAsync(key, null, handle =>
        {
            if (handle.Result is not GameObject figure)
            {
                Debug.LogWarning($"[{owner}] The figure \"{key}\" could not be loaded: {handle.Error?.Message}");
                return;
            }
            if (request != latest || !wanted())
            {
                Assets.ReleaseInstance(figure);
                return;
            }
            arrived(figure);
        });
    }

    /// <summary>
    /// Instantiates the template <paramref name="key"/> and hands over a copy of only its named part
    /// <paramref name="part"/> (the figure of a battle unit, without the unit's own parts); the rest is given back at once.
    /// </summary>
    public void LoadPart(string key, string part, string owner, Func<bool> wanted, Action<GameObject> arrived) =>
        Load(key, owner, wanted, whole =>
        {
            var body = whole.GetComponent<ObjectReference>()?.GetGameObject(part);
            var copy = body == null ? null : EngineObject.Instantiate(body);
            Release(whole);
            if (copy == null)
            {
                Debug.LogWarning($"[{owner}] The template \"{key}\" has no part \"{part}\".");
                return;
            }
            arrived(copy);
        });

    /// <summary>Forgets the pending request, so its figure is given back when it arrives.</summary>
    public void Cancel() => latest++;

    /// <summary>Gives a figure back to the content system, or destroys it when it was not made by it.</summary>
    public static void Release(GameObject? figure)
    {
        if (figure != null && !Assets.ReleaseInstance(figure))
        {
            EngineObject.Destroy(figure);
        }
    }
}
