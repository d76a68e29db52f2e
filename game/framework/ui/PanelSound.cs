using Engine;
using Engine.Audio;
using Engine.Content;

namespace Project.UI;

/// <summary>
/// A button sound of a panel, loaded by content key while the panel is loaded. Until it has arrived, or when the
/// content has no such sound, the panel is silent.
/// </summary>
public sealed class PanelSound
{
    private readonly string key;
    private ContentHandle<AudioClip> handle;

    public PanelSound(string key) => this.key = key;

    /// <summary>The clip once loaded; null before and when the content lacks it.</summary>
    public AudioClip? clip => handle.Succeeded ? handle.Result : null;

    public void Load()
    {
        if (handle.IsValid || !Assets.IsReady)
        {
            return;
        }
        handle = Assets.LoadAsset<AudioClip>(key, done =>
        {
            if (!done.Succeeded)
            {
                Debug.LogWarning($"[PanelSound] \"{key}\" could not be loaded: {done.Error?.Message}");
            }
        });
    }

    public void Release()
    {
        handle.Release();
        handle = default;
    }
}
