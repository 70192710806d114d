namespace LaneChase.Engine.UI;

/// <summary>Writes text for a state into a span and returns how many characters it wrote.</summary>
public delegate int SpanWriter<TState>(TState state, Span<char> destination);
