namespace LaneChase.Engine.Text;

/// <summary>One value of a settings file read by <see cref="SettingsJson"/>: an object, an array, text, a number, true, false or null.</summary>
public sealed class JsonValue
{
    private static readonly Dictionary<string, JsonValue> NoMembers = new(StringComparer.Ordinal);
    private static readonly List<JsonValue> NoItems = new();

    private readonly Dictionary<string, JsonValue>? members;
    private readonly List<JsonValue>? items;
    private readonly string? text;
    private readonly double number;

    private JsonValue(JsonKind kind, Dictionary<string, JsonValue>? members = null, List<JsonValue>? items = null, string? text = null, double number = 0)
    {
        Kind = kind;
        this.members = members;
        this.items = items;
        this.text = text;
        this.number = number;
    }

    public static JsonValue Null { get; } = new(JsonKind.Null);

    public static JsonValue True { get; } = new(JsonKind.True);

    public static JsonValue False { get; } = new(JsonKind.False);

    public JsonKind Kind { get; }

    /// <summary>An object's members by name (the last of a repeated name wins); empty for any other kind.</summary>
    public IReadOnlyDictionary<string, JsonValue> Members => members ?? NoMembers;

    /// <summary>An array's items in order; empty for any other kind.</summary>
    public IReadOnlyList<JsonValue> Items => items ?? NoItems;

    /// <summary>Text's characters, escapes undone; null for any other kind.</summary>
    public string? Text => text;

    /// <summary>A number's value; 0 for any other kind.</summary>
    public double Number => number;

    public bool TryGetMember(string name, out JsonValue value)
    {
        if (members != null && members.TryGetValue(name, out var found))
        {
            value = found;
            return true;
        }

        value = Null;
        return false;
    }

    internal static JsonValue Object(Dictionary<string, JsonValue> members) => new(JsonKind.Object, members: members);

    internal static JsonValue Array(List<JsonValue> items) => new(JsonKind.Array, items: items);

    internal static JsonValue String(string text) => new(JsonKind.String, text: text);

    internal static JsonValue Of(double number) => new(JsonKind.Number, number: number);
}
