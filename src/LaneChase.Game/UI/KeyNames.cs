/*
 * Turns a key or gamepad button into the short label shown for it. The labels are built once, when
 * the class is first used, into a table indexed by the key's numeric value, so each later lookup
 * returns a ready string and allocates nothing.
 */
using LaneChase.Engine.Input;

namespace LaneChase.Game.UI;

/// <summary>How a key or a gamepad button is written on the settings screen: short, in capitals.</summary>
public static class KeyNames
{
    public const string Empty = "—";

    private static readonly string[] Names = Make();

    /// <summary>
    /// The cast to uint turns a negative value into a huge one, so a single comparison rejects both
    /// ends of the range; null and out-of-range keys give the dash.
    /// </summary>
    public static string Of(Key? key) => key is { } k && (uint)k < (uint)Names.Length ? Names[(int)k] : Empty;

    private static string[] Make()
    {
        var keys = Enum.GetValues<Key>();
        // Sized by count but indexed by value, so Key's values must run from 0 without gaps: a
        // value past the end would throw here and make the class unusable.
        var names = new string[keys.Length];
        foreach (var key in keys)
        {
            // Digits rely on Digit0 to Digit9 being consecutive: Digit7 is 7 past Digit0, giving
            // '7', where the fallback would give "DIGIT7". A key without its own arm shows its
            // enum name in capitals, the same in every culture.
            names[(int)key] = key switch
            {
                Key.Left => "←",
                Key.Right => "→",
                Key.Up => "↑",
                Key.Down => "↓",
                Key.Space => "SPACE",
                Key.Shift => "SHIFT",
                Key.Escape => "ESC",
                Key.Enter => "ENTER",
                Key.Tab => "TAB",
                Key.Backspace => "BKSP",
                Key.Control => "CTRL",
                Key.Alt => "ALT",
                Key.Insert => "INS",
                Key.Delete => "DEL",
                Key.Home => "HOME",
                Key.End => "END",
                Key.PageUp => "PG UP",
                Key.PageDown => "PG DN",
                Key.Comma => ",",
                Key.Period => ".",
                Key.Slash => "/",
                Key.Semicolon => ";",
                Key.Apostrophe => "'",
                Key.Minus => "-",
                Key.Equal => "=",
                Key.LeftBracket => "[",
                Key.RightBracket => "]",
                Key.Backslash => "\\",
                Key.Grave => "`",
                Key.PadLeft => "PAD ←",
                Key.PadRight => "PAD →",
                Key.PadUp => "PAD ↑",
                Key.PadDown => "PAD ↓",
                Key.PadA => "PAD A",
                Key.PadB => "PAD B",
                Key.PadX => "PAD X",
                Key.PadY => "PAD Y",
                Key.PadL1 => "L1",
                Key.PadR1 => "R1",
                Key.PadL2 => "L2",
                Key.PadR2 => "R2",
                Key.PadStart => "START",
                Key.PadSelect => "SELECT",
                Key.PadL3 => "L3",
                Key.PadR3 => "R3",
                >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
                _ => key.ToString().ToUpperInvariant(),
            };
        }

        return names;
    }
}
