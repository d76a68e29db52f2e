using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.UI;
using Project.Network;

namespace Project.UI;

/// <summary>
/// Wraps one image of a panel that shows changing pictures: shows a sprite by content key (with or without the
/// language label), releasing the previous load whenever the picture changes. A load overtaken by a newer key is
/// released and never shown; a failed load leaves the image hidden and lets the same key be tried again.
/// </summary>
public class UGUIImage
{
    private Image? imageValue;

    /// <summary>The content key of the sprite last requested; empty when none.</summary>
    public string id = "";

    /// <summary>True once the load of <see cref="id"/> has completed, so its operation must be released.</summary>
    public bool isViaContentSystem;

    public IVersionController? versionController;

    /// <summary>The load of the sprite last requested.</summary>
    public ContentHandle<IReadOnlyList<Sprite>> handle;

    public UGUIImage()
    {
    }

    public Image? image
    {
        get => imageValue;
        set => imageValue = value;
    }

    public Color color
    {
        get => imageValue?.color ?? Color.white;
        set
        {
            if (imageValue != null)
            {
                imageValue.color = value;
            }
        }
    }

    public UGUIImage Inject(IVersionController? versionController, Image? image)
    {
        this.versionController = versionController;
        imageValue = image;
        isViaContentSystem = false;
        return this;
    }

    /// <summary>Shows the sprite of the key once it has loaded; the same key as the current one only calls back.</summary>
    public void SetTexture(string id, bool ignoreLabel, Action? onComplete)
    {
        if (this.id.Length > 0 && string.Equals(this.id, id, StringComparison.Ordinal))
        {
            onComplete?.Invoke();
            return;
        }
        if (imageValue != null)
        {
            imageValue.enabled = false;
        }
        Release();
        this.id = id;
        var keys = new List<string> { id };
        if (!ignoreLabel && versionController != null)
        {
            keys.AddRange(versionController.GetKey());
        }
        void Complete(ContentHandle<IReadOnlyList<Sprite>> done)
        {
            if (!string.Equals(this.id, id, StringComparison.Ordinal) || done != handle)
            {
                done.Release();
                return;
            }
            if (!done.Succeeded || done.Result is not { Count: > 0 } sprites)
            {
                Debug.LogWarning($"[UGUIImage] sprite \"{id}\" could not be loaded: {done.Error?.Message}");
                done.Release();
                handle = default;
                this.id = "";
                onComplete?.Invoke();
                return;
            }
            handle = done;
            isViaContentSystem = true;
            if (imageValue != null)
            {
                imageValue.sprite = sprites[0];
                imageValue.enabled = true;
            }
            onComplete?.Invoke();
        }
        var load = Assets.LoadAssets<Sprite>(keys, MergeMode.Intersection);
        handle = load;
        load.OnCompleted(Complete);
    }

    /// <summary>Puts a sprite on the image directly; the key and the load stay as they are.</summary>
    public void SetTexture(Sprite? sprite)
    {
        if (imageValue != null)
        {
            imageValue.sprite = sprite;
        }
    }

    /// <summary>Removes the sprite and releases a completed load; a load still on its way is dropped when it arrives.</summary>
    public void Release()
    {
        if (imageValue != null)
        {
            imageValue.sprite = null;
        }
        if (id.Length > 0 && isViaContentSystem)
        {
            handle.Release();
        }
        handle = default;
        isViaContentSystem = false;
        id = "";
    }

    /// <summary>Releases and forgets the image; returns null for the owner to store.</summary>
    public UGUIImage? Dispose()
    {
        Release();
        imageValue = null;
        return null;
    }

    public void SetNormalLadder() => color = new Color(1f, 1f, 1f, 1f);

    public void SetGreyLadder() => color = new Color(100f / 255f, 100f / 255f, 100f / 255f, 1f);

    /// <summary>Attaches an object under the image, keeping its world position.</summary>
    public void SetParent(Transform transform)
    {
        if (imageValue != null)
        {
            transform.SetParent(imageValue.transform, true);
        }
    }

    public void SetTowerImgIconSize() => SetSize(200f);

    public void SetMonsterImgIconSize() => SetSize(232f);

    private void SetSize(float size)
    {
        if (imageValue?.transform is RectTransform rect)
        {
            rect.sizeDelta = new Vector2(size, size);
        }
    }
}
