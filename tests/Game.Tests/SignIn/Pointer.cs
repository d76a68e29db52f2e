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
    public void Tap(GameObject target) => Tap(Middle(target));

    /// <summary>Presses and releases at a screen point, a frame apart.</summary>
    public void Tap(Vector2 screen)
    {
        input.Press(screen.X, screen.Y);
        world.Frame();
        input.Release();
        world.Frame();
    }

    /// <summary>Presses at one screen point, moves to the other over eight frames and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        input.Press(from.X, from.Y);
        world.Frame();
        for (var i = 1; i <= 8; i++)
        {
            var p = Vector2.Lerp(from, to, i / 8f);
            input.MoveTo(p.X, p.Y);
            world.Frame();
        }
        input.Release();
        world.Frame();
    }

    /// <summary>Presses at one screen point, holds still for <paramref name="holdFrames"/> frames, then drags to the other and releases there.</summary>
    public void HoldAndDrag(Vector2 from, Vector2 to, int holdFrames)
    {
        input.Press(from.X, from.Y);
        world.Frame();
        for (var i = 0; i < holdFrames; i++)
        {
            world.Frame();
        }
        for (var i = 1; i <= 8; i++)
        {
            var p = Vector2.Lerp(from, to, i / 8f);
            input.MoveTo(p.X, p.Y);
            world.Frame();
        }
        input.Release();
        world.Frame();
    }

    /// <summary>The screen point in the middle of the object's rectangle.</summary>
    public static Vector2 Middle(GameObject target)
    {
        var rect = (RectTransform)target.transform;
        var corners = rect.GetWorldCorners();
        return RectTransformUtility.WorldToScreenPoint(rect, (corners[0] + corners[2]) / 2f);
    }
}
