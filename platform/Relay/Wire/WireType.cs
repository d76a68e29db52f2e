namespace Platform.Relay.Wire;

/// <summary>Tag byte in front of every value a relay message carries.</summary>
public enum WireType : byte
{
    Null = 0,
    Bool = 1,
    Byte = 2,
    Int = 3,
    Long = 4,
    Float = 5,
    Double = 6,
    String = 7,
    IntArray = 8,
    FloatArray = 9,
    StringArray = 10,
    ByteArray = 11,
    Vector2 = 12,
    Vector2Array = 13,
    Vector3 = 14,
    Quaternion = 15,
    ObjectArray = 16,
    Table = 17,
}
