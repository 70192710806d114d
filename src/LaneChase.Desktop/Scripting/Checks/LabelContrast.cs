namespace LaneChase.Desktop.Scripting.Checks;

/// <summary>
/// How one label on screen stands out from what is behind it: the contrast ratio of its colour against the
/// pixels under its letters, the lowest and the one that 95 % of them reach.
/// </summary>
public readonly record struct LabelContrast(string Name, string Text, double Lowest, double Typical, int Pixels);
