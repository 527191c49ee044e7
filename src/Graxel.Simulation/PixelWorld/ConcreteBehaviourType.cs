/*
 * Selects a material's movement rule; MaterialReach gives Lightning, as plain or powered type, a
 * far wider reach.
 */
namespace Graxel;

public enum ConcreteBehaviourType : byte
{
    None = 0,
    Powder = 1,
    Liquid = 2,
    Solid = 3,
    HardPowder = 4,
    Gas = 5,
    DGas = 6,
    MoveGasV2 = 7,
    Molten = 8,
    MoveSapling = 9,
    MoveTreeBranch = 10,
    Grass = 11,
    Lightning = 12,
    MoltenRadiation = 13,
    BlackHole = 14,
}
