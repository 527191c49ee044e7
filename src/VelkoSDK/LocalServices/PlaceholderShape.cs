using System.Numerics;
using Engine;

namespace LocalServices;

/// <summary>A nine-sliced sprite for rounded panels and buttons, with its slice border in sprite pixels.</summary>
public readonly record struct PlaceholderShape(Sprite Sprite, Vector4 Border);
