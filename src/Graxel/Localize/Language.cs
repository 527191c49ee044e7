/*
 * Keys each word's translations and its sheet column; English applies when none is stored.
 */
namespace Localize;

public enum Language
{
    English = 0,
    German = 1,
    Spanish = 2,
    Indonesia = 3,
    Turkish = 4,
    Vietnamese = 5,
    Malay = 6,
    Polish = 7,
    French = 8,
    Russian = 9,
}
