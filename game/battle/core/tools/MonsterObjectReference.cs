/*
 * Carries data only, in nullable fields without initialisers, so code that reads a reference must
 * handle null.
 */
using Engine;
using Engine.Figures;
using Tolvane.Tools;

namespace Project.Battle.Tools;

/// <summary>The references a monster template offers by name.</summary>
public class MonsterObjectReference : ObjectReference.Template
{
    public Figure? mrMain;
    public Figure? saMain;
    public Figure? saShapeShadow;
    /// <summary>
    /// Declared as EngineObject, so use as a FigureMaterial needs a cast.
    /// </summary>
    public EngineObject? matOriginal;
    public EngineObject? matReplacement;
    public Engine.Transform? tHpAnchor;
    public GameObject? goHp;
    public Component? poPosition;
    public Component? poHP;
}
