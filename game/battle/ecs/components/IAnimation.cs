namespace Project.Battle;

/// <summary>A handle on one skeletal animation of a unit object; entry 0 of a unit's handles is its body, entry 1 its shadow.</summary>
public interface IAnimation
{
    /// <summary>The wrapped animation's speed; 1 is normal.</summary>
    float timeScale { get; set; }

    /// <summary>Starts the named animation; the callback receives the name when it completes.</summary>
    void Play(string name, bool isLoop, Action<string>? onComplete);

    void Stop();

    /// <summary>Drops the handle's references; returns null for the owner to store in place of the handle.</summary>
    IAnimation? Dispose();
}
