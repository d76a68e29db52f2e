using Engine;

namespace Project.Utility;

/// <summary>The in-app review prompt held in the service centre; its members come with the device adapters.</summary>
public abstract class IReview : MonoBehaviour
{
}
