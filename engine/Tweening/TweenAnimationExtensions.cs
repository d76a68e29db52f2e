/*
 * Steers the TweenAnimation components of one object by their id, so callers need no reference to
 * them. The Component overloads hand over to the GameObject ones, which pass an action to Each;
 * that method picks the matching animations and counts them.
 */
namespace Engine.Tweening;

/// <summary>Drives the preset <see cref="TweenAnimation"/>s of an object by id: <c>panel.DORestartById("IN")</c>.</summary>
public static class TweenAnimationExtensions
{
    /// <summary>Restarts the object's animations with the id; returns how many there were.</summary>
    public static int DORestartById(this GameObject gameObject, string id) => Each(gameObject, id, static a => a.DORestart());

    public static int DOPlayById(this GameObject gameObject, string id) => Each(gameObject, id, static a => a.DOPlay());

    public static int DOPlayBackwardsById(this GameObject gameObject, string id) => Each(gameObject, id, static a => a.DOPlayBackwards());

    public static int DOPlayForwardById(this GameObject gameObject, string id) => Each(gameObject, id, static a => a.DOPlayForward());

    /// <summary>
    /// Pausing touches only a tween that already exists, whereas the restart, play and complete
    /// calls make a missing one first.
    /// </summary>
    public static int DOPauseById(this GameObject gameObject, string id) => Each(gameObject, id, static a => a.DOPause());

    public static int DOCompleteById(this GameObject gameObject, string id) => Each(gameObject, id, static a => a.DOComplete());

    public static int DORestartById(this Component component, string id) => component.gameObject.DORestartById(id);

    public static int DOPlayBackwardsById(this Component component, string id) => component.gameObject.DOPlayBackwardsById(id);

    /// <summary>The object's animation with the id, or null.</summary>
    public static TweenAnimation? GetTweenAnimation(this GameObject gameObject, string id) =>
        gameObject.GetComponents<TweenAnimation>().FirstOrDefault(a => a.id == id);

    /// <summary>
    /// Several animations may share an id and are all acted on: two "IN" and one "OUT" give 2 for
    /// "IN", and an unknown id gives 0.
    /// </summary>
    private static int Each(GameObject gameObject, string id, Action<TweenAnimation> action)
    {
        var count = 0;
        foreach (var animation in gameObject.GetComponents<TweenAnimation>())
        {
            if (animation.id == id && !animation.IsDestroyed)
            {
                action(animation);
                // Counts matches, so an animation with nothing to animate is included.
                count++;
            }
        }
        return count;
    }
}
