using Project.Utility;

namespace Project.Battle;

/// <summary>
/// The local god's energy meter: it fills from damage dealt to the opponent's units (by the god's attribute) and
/// from recycled tower cards, and every own cast empties it and raises the next cast's need by one and a half
/// times the base.
/// </summary>
public sealed class EnergyController : IEnergyController
{
    public const float GROWTH_PER_CAST = 1.5f;

    public IEnergyListener? listener;
    public int attribute;
    public float curEnergy;
    public float maxEnergy;
    public float initEnergy;

    /// <summary>The share of the meter that is full, 0 to 1.</summary>
    public float percent => maxEnergy > 0f ? curEnergy / maxEnergy : 0f;

    /// <summary>The meter of a god of that attribute, whose skill's first custom value at the level is the base need.</summary>
    public IEnergyController Inject(int attribute, string skillId, int skillLv)
    {
        this.attribute = attribute;
        maxEnergy = SkillHelper.GetCustomValue_1(skillId, skillLv, ParameterHelper.GetMaxResetLevel());
        initEnergy = maxEnergy;
        curEnergy = 0f;
        return this;
    }

    public void SetListener(IEnergyListener energyListener) => listener = energyListener;

    /// <summary>Empties the meter; after a cast (isIncrease) the need grows by the base times one and a half,
    /// otherwise the current need becomes the base.</summary>
    public void Initialize(bool isIncrease)
    {
        if (isIncrease)
        {
            maxEnergy += initEnergy * GROWTH_PER_CAST;
        }
        else
        {
            initEnergy = maxEnergy;
        }
        curEnergy = 0f;
        listener?.Update(0f);
    }

    /// <summary>Adds a share of the whole meter.</summary>
    public void Increase(float point) => Set(curEnergy + maxEnergy * point);

    /// <summary>Adds damage points at the energy each point is worth for this god's attribute.</summary>
    public void Increase(float point, int attribute) => Set(curEnergy + EnergyPerPoint(this.attribute) * point);

    /// <summary>Takes damage points away, only for a god of that attribute.</summary>
    public void Decrease(float point, int attribute)
    {
        if (attribute == this.attribute)
        {
            Set(curEnergy - EnergyPerPoint(this.attribute) * point);
        }
    }

    /// <summary>The energy a damage point gives a god of the attribute; 0 for an attribute no god has.</summary>
    public static float EnergyPerPoint(int attribute) => attribute switch
    {
        1 => ParameterHelper.GetFireGodEnergyPoint(),
        2 => ParameterHelper.GetWaterGodEnergyPoint(),
        3 => ParameterHelper.GetWindGodEnergyPoint(),
        4 => ParameterHelper.GetLightGodEnergyPoint(),
        5 => ParameterHelper.GetDarkGodEnergyPoint(),
        _ => 0f,
    };

    private void Set(float energy)
    {
        curEnergy = Math.Max(0f, Math.Min(energy, maxEnergy));
        listener?.Update(percent);
    }
}
