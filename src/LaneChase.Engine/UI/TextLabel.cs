using System.Globalization;

namespace LaneChase.Engine.UI;

/// <summary>
/// A line of text kept in a reusable character buffer: screens write numbers into it without making
/// strings, and the host draws the characters as they are.
/// </summary>
public sealed class TextLabel : Behaviour
{
    private char[] buffer = new char[32];
    private int length;
    private string? cached;

    public float FontSize { get; set; } = 48;

    public Rgba Color { get; set; } = Rgba.White;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public ReadOnlySpan<char> Chars => buffer.AsSpan(0, length);

    /// <summary>The text as a string; made on demand and cached, for tests and tools rather than frames.</summary>
    public string Text
    {
        get => cached ??= new string(buffer, 0, length);
        set => Set(value.AsSpan());
    }

    public void Set(ReadOnlySpan<char> text)
    {
        if (Chars.SequenceEqual(text))
        {
            return;
        }

        Ensure(text.Length);
        text.CopyTo(buffer);
        length = text.Length;
        cached = null;
    }

    public void SetInt(int value)
    {
        Span<char> tmp = stackalloc char[16];
        value.TryFormat(tmp, out var n, default, CultureInfo.InvariantCulture);
        Set(tmp[..n]);
    }

    /// <summary>Writes through a caller's formatter into a scratch span, then keeps the result.</summary>
    public void Set<TState>(TState state, SpanWriter<TState> write)
    {
        Span<char> tmp = stackalloc char[64];
        var n = write(state, tmp);
        Set(tmp[..n]);
    }

    private void Ensure(int size)
    {
        if (buffer.Length < size)
        {
            Array.Resize(ref buffer, Math.Max(size, buffer.Length * 2));
        }
    }
}
