using System.Numerics;
using Engine;
using Engine.Figures;
using Engine.Rendering;
using Engine.Tweening;
using Project.Data;
using Project.Utility;
using Tolvane.Tools;

namespace Project.Battle;

/// <summary>
/// The spawn record of a tower standing on a field: its object, level on the field, rarity, ability levels, slot,
/// level badge and range circle. Tower slots refer to it.
/// </summary>
public class TowerSpawn : UnitSpawn<TowerSpawn>
{
    /// <summary>The range circle is drawn at this many units per tile of range.</summary>
    public const float RANGE_SCALE = 0.53f / 1.5f;

    public int level;
    public int attackLv;
    public int rateLv;
    public int energyLv;
    public int skillLv;
    public int rangeLv;
    public bool canLevel;
    public int dimensionX;
    public int dimensionY;
    public bool isGod;
    public SpriteRenderer? srLevel;
    public Sprite? level_1;
    public Sprite? level_2;
    public Sprite? level_3;
    public Sprite? forbidden;
    public Figure?[] mr1 = [];
    public Figure?[] mr3 = [];
    public GameObject? goRange;

    public TowerSpawn Inject(string id, GameObject go)
    {
        Bind(id, go);
        level = 1;
        var references = go.GetComponent<ObjectReference>();
        srLevel = references?.GetObjectAsComponent<SpriteRenderer>("srLevel");
        goRange = references?.GetGameObject("goRange");
        goRange?.SetActive(false);
        level_1 = references?.GetObject("level_1") as Sprite;
        level_2 = references?.GetObject("level_2") as Sprite;
        level_3 = references?.GetObject("level_3") as Sprite;
        forbidden = references?.GetObject("forbidden") as Sprite;
        if (srLevel)
        {
            srLevel!.sortingLayerName = "enemy";
            srLevel.sprite = level_1;
        }
        mr1 = [references?.GetObjectAsComponent<Figure>("mrMain")];
        mr3 = [references?.GetObjectAsComponent<Figure>("mrShadow")];
        return this;
    }

    public TowerSpawn SetDimension(int x, int y)
    {
        dimensionX = x;
        dimensionY = y;
        return this;
    }

    public TowerSpawn SetData(TowerData data)
    {
        attackLv = data.attackLv;
        rateLv = data.rateLv;
        energyLv = data.energyLv;
        skillLv = data.skillLv;
        rangeLv = data.rangeLv;
        isGod = data.isGod;
        return this;
    }

    public TowerSpawn SetData(Inventory.Tower data)
    {
        attackLv = data.attackLv;
        rateLv = data.rateLv;
        energyLv = data.energyLv;
        skillLv = data.skillLv;
        rangeLv = data.rangeLv;
        isGod = false;
        return this;
    }

    /// <summary>Shows or hides the level badge, when the tower has one.</summary>
    public TowerSpawn SetLevelActive(bool isActive)
    {
        if (srLevel)
        {
            srLevel!.gameObject.SetActive(isActive);
        }
        return this;
    }

    /// <summary>Whether the tower may level up on the field; a tower that may not shows the forbidden badge.</summary>
    public TowerSpawn SetCanLevel(bool canLevel)
    {
        this.canLevel = canLevel;
        if (!canLevel && srLevel)
        {
            srLevel!.sprite = forbidden;
        }
        return this;
    }

    public TowerSpawn SetSortingLayer(string layerName)
    {
        if (srLevel)
        {
            srLevel!.sortingLayerName = layerName;
        }
        foreach (var renderer in mr1.Concat(mr3))
        {
            if (renderer)
            {
                renderer!.sortingLayerName = layerName;
            }
        }
        return this;
    }

    /// <summary>Shows the range circle of the tower's range skill (its second skill, else its first) at the
    /// tower's range level; a tower without a range skill, or with a range of 0 or less, shows none.</summary>
    public void ActivateRangeIndicator()
    {
        var skillId = TowerHelper.GetSkillId_2(id);
        if (IsNoSkill(skillId))
        {
            skillId = TowerHelper.GetSkillId_1(id);
        }
        if (IsNoSkill(skillId) || !goRange)
        {
            return;
        }
        var range = SkillHelper.GetSRangeByLevel(skillId, rangeLv);
        if (range <= 0f)
        {
            return;
        }
        goRange!.transform.localScale = new Vector3(range * RANGE_SCALE, range * RANGE_SCALE, 1f);
        goRange.SetActive(true);
        Tweens.Play(goRange);
    }

    public void DeactivateRangeIndicator()
    {
        if (goRange)
        {
            goRange!.SetActive(false);
        }
    }

    /// <summary>Raises the level on the field and shows its badge; false without a badge or at the maximum.</summary>
    public bool LevelUp(int maxLevel)
    {
        if (!srLevel || level >= maxLevel)
        {
            return false;
        }
        level++;
        srLevel!.sprite = level switch
        {
            1 => level_1,
            2 => level_2,
            3 => level_3,
            _ => srLevel.sprite,
        };
        return true;
    }

    private static bool IsNoSkill(string skillId) => string.IsNullOrEmpty(skillId) || skillId == "-1";
}
