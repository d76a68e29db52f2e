using Engine;

namespace Project.Utility;

/// <summary>The in-app review prompt: one component on the holder object "_Review", made again by every <see cref="Initialize{T}"/>.</summary>
public abstract class IReview : MonoBehaviour
{
    public const string HolderName = "_Review";

    public static GameObject? go { get; private set; }

    public static IReview? instance { get; private set; }

    /// <summary>Destroys an earlier holder, then makes a new one that survives scene loads, with a T on it.</summary>
    public static IReview Initialize<T>() where T : IReview, new()
    {
        Release();
        var holder = new GameObject(HolderName);
        DontDestroyOnLoad(holder);
        go = holder;
        instance = holder.AddComponent<T>();
        return instance;
    }

    /// <summary>Asks the player for a review; either callback may be null.</summary>
    public abstract void Show(Action? onSuccess, Action? onFailed);

    /// <summary>Destroys the holder and forgets the component; returns null.</summary>
    public virtual IReview? Dispose()
    {
        Release();
        return null;
    }

    private static void Release()
    {
        if (go != null)
        {
            Destroy(go);
        }
        go = null;
        instance = null;
    }
}
