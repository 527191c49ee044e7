namespace Graxel.Util;

/// <summary>An integer pair: a cell offset or a cell position.</summary>
public readonly record struct Int2(int x, int y);
