using Graxel.Util;

namespace Graxel;

/// <summary>Leaf colour (first) and wood colour (second) of one kind of tree.</summary>
public readonly record struct GrowColorPair(Color32 first, Color32 second);
