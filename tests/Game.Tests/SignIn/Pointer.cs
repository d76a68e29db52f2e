using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Integration;

namespace Game.Tests.SignIn;

/// <summary>Taps objects of the game's screens with the engine's simulated pointer.</summary>
public sealed class Pointer
{
    private readonly RealContentWorld world;
    private readonly SimulatedInput input = new();

    public Pointer(RealContentWorld world)
    {
        this.world = world;
        Input.source = input;
    }

    /// <summary>Types text into the focused field, then runs a frame.</summary>
    public void Type(string text)
    {
        input.Type(text);
        world.Frame();
    }

    /// <summary>Presses and releases over the middle of the object's rectangle, a frame apart.</summary>
    public void Tap(GameObject target)
    {
        var rect = (RectTransform)target.transform;
        var corners = rect.GetWorldCorners();
        var middle = (corners[0] + corners[2]) / 2f;
        var screen = RectTransformUtility.WorldToScreenPoint(rect, middle);
        input.Press(screen.X, screen.Y);
        world.Frame();
        input.Release();
        world.Frame();
    }
}
