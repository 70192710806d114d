namespace LaneChase.Desktop.Scripting;

/// <summary>What a script line asks for.</summary>
public enum ScriptVerb
{
    Wait,
    Click,
    Hold,
    Touch,
    Screenshot,
    Status,
    Quit,
    Resize,
    Fullscreen,
    Contrast,
    ColourBlind,
}
