/*
 * Separates unit kinds; UnitAtlases.Icon gives only Tower an element badge.
 */
namespace Tools.ArtGen;

public enum UnitKind
{
    Monster,
    Tower,
    God,
}
