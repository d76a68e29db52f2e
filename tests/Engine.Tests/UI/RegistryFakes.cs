namespace Engine.Tests.UI.Fakes
{
    /// <summary>A test component sharing the engine's short name "Image".</summary>
    public sealed class Image : MonoBehaviour
    {
    }

    /// <summary>One of two test components sharing the short name "Widget".</summary>
    public sealed class Widget : MonoBehaviour
    {
    }
}

namespace Engine.Tests.UI.OtherFakes
{
    /// <summary>The other test component named "Widget".</summary>
    public sealed class Widget : MonoBehaviour
    {
    }
}
