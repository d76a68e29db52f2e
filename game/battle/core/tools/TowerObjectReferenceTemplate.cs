/*
 * Carries data only: no field has an initialiser, so each reference stays null until something
 * assigns it.
 */
using Engine;
using Engine.Figures;
using Engine.Rendering;
using Tolvane.Tools;

namespace Project.Battle.Tools;

/// <summary>The references a tower or god-tower template offers by name.</summary>
public class TowerObjectReferenceTemplate : ObjectReference.Template
{
    public Figure? mrMain;
    public Figure? mrShadow;
    public Figure? saMain;
    public Figure? saShadow;
    public SpriteRenderer? srLevel;
    public Sprite? level_1;
    public Sprite? level_2;
    public Sprite? level_3;
    public Sprite? forbidden;
    /// <summary>
    /// Typed as Behaviour, which both SpriteRenderer and Figure convert to, so members of either
    /// need a cast.
    /// </summary>
    public Behaviour? base_1;
    public Behaviour? base_2;
    public Behaviour? particle;
    public GameObject? goRange;
}
