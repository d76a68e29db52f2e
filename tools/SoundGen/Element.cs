namespace Tools.SoundGen;

/// <summary>The colours a battle sound can take, matching the game's elements.</summary>
public enum Element
{
    Neutral,
    Fire,
    Water,
    Wind,
    Light,
    Dark,
    God,
}
