using LaneChase.Engine.Input;

namespace LaneChase.Desktop.Scripting;

/// <summary>One parsed script line; only the members its verb uses are set.</summary>
public readonly record struct ScriptCommand(ScriptVerb Verb, int Line, float Seconds = 0, string? Name = null, Key Key = default, float X = 0, float Y = 0);
