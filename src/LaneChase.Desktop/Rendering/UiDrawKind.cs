namespace LaneChase.Desktop.Rendering;

/// <summary>What one screen drawing command puts on screen.</summary>
public enum UiDrawKind
{
    /// <summary>A plain filled rectangle.</summary>
    Rectangle,

    /// <summary>A filled rectangle with round corners.</summary>
    Rounded,

    /// <summary>The outline of a rectangle with round corners.</summary>
    RoundedLines,

    /// <summary>The outline of a plain rectangle.</summary>
    Lines,

    /// <summary>A part of the atlas drawn into a rectangle.</summary>
    Picture,

    /// <summary>A line of text from one font size.</summary>
    Text,
}
