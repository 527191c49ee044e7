/// <summary>The stored progress of one tutorial module: its id and one record per step id.</summary>
public sealed class TutorialModel
{
    public string id = "";

    public Dictionary<string, object?>? _taskModelMap = new();

    /// <summary>The step records. A model read without a map gets one here and keeps it, so records added later are saved.</summary>
    public Dictionary<string, object?> taskModelMap => _taskModelMap ??= new();
}
