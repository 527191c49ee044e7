/*
 * Tags what a BehaviourAction does; where a tile holds Explode, MaterialReach follows Change,
 * Heating and Cooling to size the blast.
 */
namespace Graxel;

public enum CustomBehaviourType
{
    None = 0,
    MovePrimary = 1,
    MoveSecondary = 2,
    Swap = 3,
    Change = 4,
    Heating = 5,
    Cooling = 6,
    Explode = 7,
    Create = 8,
    Delete = 9,
    SupportAll = 10,
    SupportAny = 11,
    SelfCreate = 12,
    Electrify = 13,
    Reflect = 14,
    KeepTemp = 15,
    DeleteTargetAndSelf = 16,
}
