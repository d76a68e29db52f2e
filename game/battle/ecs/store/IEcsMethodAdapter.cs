namespace Quarrow.Ecs;

/// <summary>
/// How the store makes and resets component objects, so that the same systems run from the built-in code and
/// from a script package whose types live in another load context.
/// </summary>
public interface IEcsMethodAdapter
{
    object CreateInstance(Type type);

    /// <summary>Whether <paramref name="other"/> is <paramref name="type"/> or derives from or implements it.</summary>
    bool IsAssignableFrom(Type type, Type other);

    void InvokeReset(object instance);
}
