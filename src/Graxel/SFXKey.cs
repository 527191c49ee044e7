/*
 * Keys that tell sounds apart, numbered 0 to 4 in order.
 */
namespace Graxel;

public enum SFXKey
{
    Explosion,
    Lightning,
    Button,
    PuzzleWin,
    PuzzleLose,
}
