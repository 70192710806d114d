namespace LaneChase.Desktop;

/// <summary>One option the game's command line knows: a flag, or an option that takes a value.</summary>
public sealed class CommandLineOption
{
    public CommandLineOption(string name, string? valueName, string description)
    {
        Name = name;
        ValueName = valueName;
        Description = description;
    }

    /// <summary>The whole option as typed, dashes included.</summary>
    public string Name { get; }

    /// <summary>What the help calls the value; null for a flag.</summary>
    public string? ValueName { get; }

    public string Description { get; }

    public bool TakesValue => ValueName != null;
}
