namespace Tolvane.Utility;

public static partial class JSONSerializer
{
    /// <summary>Reading: when the object has no key with the field's name, the key <see cref="alias"/> is used instead.</summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class DeserializeAlias : Attribute
    {
        public readonly string alias;

        public DeserializeAlias(string alias)
        {
            this.alias = alias;
        }
    }
}
