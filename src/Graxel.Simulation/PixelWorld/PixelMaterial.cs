using Graxel.Util;

namespace Graxel;

/// <summary>The runtime material record, indexed by id in the material table. Read only once built.</summary>
public sealed class PixelMaterial : IComparable<PixelMaterial>
{
    public int id;
    public PixelState state;
    public float density;
    public float fluidResistance;
    public float fortification;
    public float startTemperature;
    public int maxBurnTime;
    public byte isFlammable;
    public float flameSensitivity;
    public byte isNatureBurn;
    public byte isHeatConceal;
    public float electricConductivity;
    public float startElectricCharge;
    public float upperAggregateTemperature;
    public byte hasHotState;
    public float belowAggregateTemperature;
    public byte hasColdState;
    public byte isSoil;
    public byte canExtinguishFire;
    public byte flipX;
    public byte flipY;
    public int explosion;
    public int streamPass;
    public ConcreteBehaviourType concreteBehaviourType;
    public Color32[] colors = [];

    /// <summary>Nine action lists (row × 3 + column), or null when the material moves otherwise.</summary>
    public BehaviourAction[][]? methodMap;

    public BehaviourAction[][]? methodPoweredMap;

    /// <summary>The two grids laid out for the step; built with them, null where they are.</summary>
    public TilePlan? methodPlan;

    public TilePlan? methodPoweredPlan;
    public ConcreteBehaviourType methodPoweredConcreteBehaviourType;
    public ReactionInfo[] reactions = [];

    /// <summary>Target material id → index into <see cref="reactions"/>, -1 for none; one entry per id.</summary>
    public int[] reactionMap = CreateEmptyReactionMap();

    public MaterialSet behaviourIgnoreMap;
    public int fireElement;

    /// <summary>The liquid step's bound 100 / resistance^0.25 as a float, worked out once with the table; 0 without resistance.</summary>
    public float fluidFreeLimit;

    /// <summary>How far beyond its own cell one step of this material may write and read, in cells.</summary>
    public int writeReach = 1;

    public int readReach = 2;

    public int CompareTo(PixelMaterial? other) => other is null ? 1 : id.CompareTo(other.id);

    /// <summary>Whether <see cref="TryGetReaction"/> would find a reaction, without copying it.</summary>
    public bool HasReaction(int targetId) =>
        (uint)targetId < (uint)reactionMap.Length && (uint)reactionMap[targetId] < (uint)reactions.Length;

    public bool TryGetReaction(int targetId, out ReactionInfo reaction)
    {
        if ((uint)targetId < (uint)reactionMap.Length)
        {
            int index = reactionMap[targetId];
            if ((uint)index < (uint)reactions.Length)
            {
                reaction = reactions[index];
                return true;
            }
        }

        reaction = default;
        return false;
    }

    internal static int[] CreateEmptyReactionMap()
    {
        var map = new int[PixelFactory.MaterialCount];
        Array.Fill(map, -1);
        return map;
    }
}
