using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Engine.Injection;
using Engine.Storage;

/// <summary>
/// Loads a tutorial module's model from the save store once and writes it back on <see cref="Save"/>. Each step
/// record is stored with its type's name, so a record is only ever handed back as the type it was saved as.
/// </summary>
public class TutorialDataHandler
{
    private static readonly JsonSerializerOptions RecordJson = new() { IncludeFields = true };

    private readonly TutorialModel _model;
    private readonly TutorialSystem.Setting _setting;
    private readonly KeyValueStore? _store;

    [Inject]
    public TutorialDataHandler(TutorialSystem.Setting setting)
        : this(setting, null)
    {
    }

    /// <param name="store">The store to use; the game's save store when null.</param>
    public TutorialDataHandler(TutorialSystem.Setting setting, KeyValueStore? store)
    {
        ArgumentNullException.ThrowIfNull(setting);
        _setting = setting;
        _store = store;
        _model = Load();
    }

    public TutorialModel Model => _model;

    private KeyValueStore Store => _store ?? Prefs.Store;

    /// <summary>Writes the whole model under the module's id.</summary>
    public void Save()
    {
        var tasks = new JsonObject();
        foreach (var (stepId, record) in _model.taskModelMap)
        {
            tasks[stepId] = record switch
            {
                null => null,
                StoredRecord stored => new JsonObject { ["type"] = stored.Type, ["data"] = JsonNode.Parse(stored.Data.GetRawText()) },
                _ => new JsonObject { ["type"] = TypeName(record.GetType()), ["data"] = JsonSerializer.SerializeToNode(record, record.GetType(), RecordJson) },
            };
        }
        var root = new JsonObject { ["id"] = _model.id, ["tasks"] = tasks };
        Store.Set(_setting.id, JsonSerializer.SerializeToElement(root));
        Store.Save();
    }

    /// <summary>
    /// The record under <paramref name="id"/> as a <typeparamref name="T"/>; without one, <paramref name="dataDefault"/>
    /// is added under the id and returned. A record of another type is never handed out: the step gets its default.
    /// </summary>
    public T? GetTaskModel<T>(string id, T? dataDefault)
        where T : class
    {
        var map = _model.taskModelMap;
        if (map.TryGetValue(id, out var record))
        {
            switch (record)
            {
                case null:
                    return null;
                case T typed:
                    return typed;
                case StoredRecord stored when stored.Type == TypeName(typeof(T)):
                    if (stored.TryRead(out T? read))
                    {
                        map[id] = read;
                        return read;
                    }
                    Log.Error($"Tutorial step '{id}': its stored record is damaged; it starts again from its default");
                    map[id] = dataDefault;
                    return dataDefault;
                default:
                    var held = record is StoredRecord s ? s.Type : TypeName(record.GetType());
                    Log.Error($"Tutorial step '{id}' holds a {held}, not a {TypeName(typeof(T))}; this step runs on its default");
                    return dataDefault;
            }
        }
        if (dataDefault == null)
            Log.Error($"Tutorial step '{id}': its model does not exist yet and its default is empty");
        map[id] = dataDefault;
        return dataDefault;
    }

    private TutorialModel Load()
    {
        var fresh = new TutorialModel { id = _setting.id };
        if (!Store.HasKey(_setting.id))
            return fresh;
        var element = Store.Get(_setting.id, default(JsonElement));
        if (element.ValueKind != JsonValueKind.Object)
        {
            Log.Error($"Tutorial model '{_setting.id}' is not readable; it starts empty");
            return fresh;
        }
        var model = new TutorialModel
        {
            id = element.TryGetProperty("id", out var idValue) && idValue.ValueKind == JsonValueKind.String ? idValue.GetString()! : _setting.id,
        };
        if (element.TryGetProperty("tasks", out var tasks) && tasks.ValueKind == JsonValueKind.Object)
        {
            foreach (var task in tasks.EnumerateObject())
            {
                if (task.Value.ValueKind == JsonValueKind.Null)
                    model.taskModelMap[task.Name] = null;
                else if (task.Value.ValueKind == JsonValueKind.Object && task.Value.TryGetProperty("type", out var type)
                    && type.ValueKind == JsonValueKind.String && task.Value.TryGetProperty("data", out var data))
                    model.taskModelMap[task.Name] = new StoredRecord(type.GetString()!, data.Clone());
                else
                    Log.Error($"Tutorial model '{_setting.id}': the record of step '{task.Name}' is damaged and dropped");
            }
        }
        return model;
    }

    private static string TypeName(Type type) => type.FullName ?? type.Name;

    /// <summary>A record read from the store whose step has not asked for it yet.</summary>
    private sealed class StoredRecord(string type, JsonElement data)
    {
        public string Type { get; } = type;

        public JsonElement Data { get; } = data;

        public bool TryRead<T>(out T? value)
            where T : class
        {
            try
            {
                value = Data.Deserialize<T>(RecordJson);
                return value != null;
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
            {
                value = null;
                return false;
            }
        }
    }
}
