using Engine;

/// <summary>A tuning aid of the field's look: the object's turn follows its world x and its width its world y.</summary>
public class shadowTest : MonoBehaviour
{
    protected override void Update()
    {
        var at = transform.position;
        transform.localRotation = transform.localRotation with { Z = at.X };
        transform.localScale = transform.localScale with { X = MathF.Abs(at.Y) };
    }
}
