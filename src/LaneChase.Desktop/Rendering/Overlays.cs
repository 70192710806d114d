using System.Numerics;
using Raylib_cs;

namespace LaneChase.Desktop.Rendering;

/// <summary>What is drawn over the road view: rain, the crash flash at the screen edge and the busted border.</summary>
public sealed class Overlays
{
    private const int Streaks = 180;
    private const string BustedText = "BUSTED";

    private const string TooSmallTitle = "Window too small";

    private readonly FontCache fonts;
    private int tooSmallFor = -1;
    private string tooSmallLine = string.Empty;
    private readonly float[] streakX = new float[Streaks];
    private readonly float[] streakPhase = new float[Streaks];
    private readonly float[] streakSpeed = new float[Streaks];
    private readonly float[] streakLength = new float[Streaks];

    public Overlays(FontCache fonts)
    {
        this.fonts = fonts;

        // A fixed pattern, so the rain looks the same in every run and screenshot.
        var rng = new Random(7);
        for (var i = 0; i < Streaks; i++)
        {
            streakX[i] = (float)rng.NextDouble();
            streakPhase[i] = (float)rng.NextDouble();
            streakSpeed[i] = 1.1f + ((float)rng.NextDouble() * 0.8f);
            streakLength[i] = 0.03f + ((float)rng.NextDouble() * 0.05f);
        }
    }

    /// <summary>
    /// Streaks falling at a slant over a darker sky tint, which the road view may have mixed in already;
    /// the tint alone without streaks.
    /// </summary>
    public void Rain(float width, float height, double time, bool skyTinted = false, bool streaks = true)
    {
        if (!skyTinted)
        {
            Raylib.DrawRectangle(0, 0, (int)width, (int)height, RainTint.Sky);
        }

        if (!streaks)
        {
            return;
        }

        var slant = 0.28f;
        for (var i = 0; i < Streaks; i++)
        {
            var length = streakLength[i] * height;
            var t = (float)((streakPhase[i] + (time * streakSpeed[i])) % 1.0);
            var y = (t * (height + length)) - length;
            var x = (streakX[i] * (width + (height * slant))) - (y * slant);
            var alpha = (byte)(110 + (i % 5 * 20));
            Raylib.DrawLineEx(new Vector2(x, y), new Vector2(x - (length * slant), y + length), MathF.Max(1f, width / 400f), new Color((byte)200, (byte)215, (byte)235, alpha));
        }
    }

    /// <summary>A red flash along the screen edges right after a crash, fading within a fraction of a second.</summary>
    public static void CrashFlash(float width, float height, float progress)
    {
        var strength = 1f - (progress / 0.12f);
        if (strength <= 0)
        {
            return;
        }

        var band = width * 0.09f;
        var c = new Color((byte)255, (byte)60, (byte)40, (byte)(200 * strength));
        var clear = new Color((byte)255, (byte)60, (byte)40, (byte)0);
        Raylib.DrawRectangleGradientH(0, 0, (int)band, (int)height, c, clear);
        Raylib.DrawRectangleGradientH((int)(width - band), 0, (int)band, (int)height, clear, c);
        Raylib.DrawRectangleGradientV(0, 0, (int)width, (int)band, c, clear);
        Raylib.DrawRectangleGradientV(0, (int)(height - band), (int)width, (int)band, clear, c);
    }

    /// <summary>A red and blue flashing border; the word only when the screen's own overlay has none.</summary>
    public void Busted(float width, float height, double time, bool withWord)
    {
        var redOn = ((long)(time * 8) & 1) == 0;
        var a = redOn ? new Color(255, 48, 48, 200) : new Color(48, 112, 255, 200);
        var b = redOn ? new Color(48, 112, 255, 200) : new Color(255, 48, 48, 200);
        var t = width * 0.035f;
        Raylib.DrawRectangleRec(new Rectangle(0, 0, width, t), a);
        Raylib.DrawRectangleRec(new Rectangle(0, height - t, width, t), b);
        Raylib.DrawRectangleRec(new Rectangle(0, t, t, height - (2 * t)), b);
        Raylib.DrawRectangleRec(new Rectangle(width - t, t, t, height - (2 * t)), a);
        if (!withWord)
        {
            return;
        }

        var size = width * 0.16f;
        var w = fonts.Measure(BustedText, size, out var font, out var count);
        var at = new Vector2((width - w) * 0.5f, (height * 0.42f) - (size * 0.5f));
        fonts.DrawMeasured(font, count, at + new Vector2(4, 4), size, new Color(0, 0, 0, 160));
        fonts.DrawMeasured(font, count, at, size, redOn ? new Color(255, 70, 70, 255) : new Color(90, 140, 255, 255));
    }

    /// <summary>In place of the screens when the window is too low to read them: what to do about it.</summary>
    public void TooSmall(float width, float height, int needed)
    {
        Raylib.DrawRectangle(0, 0, (int)width, (int)height, new Color(0x12, 0x16, 0x22, 0xFF));
        var size = Math.Clamp(width * 0.08f, 16f, 30f);
        Fitted(TooSmallTitle, width, height * 0.4f, size, new Color(0xFF, 0xB0, 0x00, 0xFF));
        Fitted(needed == tooSmallFor ? tooSmallLine : TooSmallLine(needed), width, height * 0.58f, size * 0.62f, new Color(0xAE, 0xB6, 0xC8, 0xFF));
    }

    private string TooSmallLine(int needed)
    {
        tooSmallFor = needed;
        tooSmallLine = $"Make it at least {needed} pixels tall";
        return tooSmallLine;
    }

    // Shrunk to the window's width if need be, never below a size that can still be read.
    private void Fitted(string text, float width, float y, float size, Color color)
    {
        var w = fonts.Measure(text, size, out _, out _);
        if (w > width * 0.92f)
        {
            size = MathF.Max(10f, size * width * 0.92f / w);
        }

        Centred(text, width, y, size, color);
    }

    private void Centred(string text, float width, float y, float size, Color color)
    {
        var w = fonts.Measure(text, size, out var font, out var count);
        fonts.DrawMeasured(font, count, new Vector2((width - w) * 0.5f, y - (size * 0.5f)), size, color);
    }
}
