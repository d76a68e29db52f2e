namespace Engine;

/// <summary>Lets templates set a non-public field of a component.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeField : Attribute
{
}
