namespace Graxel;

/// <summary>Material id → the material ids (bytes, at most 30) that a cell of it may turn into.</summary>
public sealed class MaterialResultMap
{
    public const int MaxResults = 30;

    private readonly byte[]?[] _lists = new byte[PixelFactory.MaterialCount][];

    public bool ContainsKey(int id) => (uint)id < (uint)_lists.Length && _lists[id] != null;

    public bool TryGetValue(int id, out byte[] results)
    {
        if ((uint)id < (uint)_lists.Length && _lists[id] is { } list)
        {
            results = list;
            return true;
        }

        results = [];
        return false;
    }

    internal void Add(int id, byte[] results)
    {
        if ((uint)id < (uint)_lists.Length && results.Length > 0 && _lists[id] == null)
        {
            _lists[id] = results;
        }
    }
}
