/*
 * Combine makes a reaction's key ignore input order; the others keep it.
 */
namespace Graxel;

public enum ReactType
{
    Combine = 0,
    OneWay = 1,
    TwoWay = 2,
}
