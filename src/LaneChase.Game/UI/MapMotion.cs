using System.Numerics;
using LaneChase.Engine;
using LaneChase.Engine.UI;

namespace LaneChase.Game.UI;

/// <summary>
/// The map's two small motions, run by the map itself so that two hundred badges add nothing to every
/// frame of a race: the padlock of a locked level shaking no, and the ring round the next level breathing.
/// </summary>
public sealed class MapMotion
{
    public const float ShakeSeconds = 0.4f;

    // How far the padlock swings each way, in reference pixels, and how often.
    private const float ShakeAmplitude = 14;
    private const float ShakeFrequency = 9;

    private const float BreathsPerSecond = 1.2f;
    private const byte Faint = 70;
    private const byte Full = 255;

    private UiRect? shaking;
    private Vector2 rest;
    private float shakeLeft;
    private ImageControl? breathing;
    private float breath;

    /// <summary>The padlock shaking now, if any.</summary>
    public UiRect? Shaking => shakeLeft > 0 ? shaking : null;

    public void Shake(UiRect? padlock)
    {
        if (padlock == null)
        {
            return;
        }

        if (padlock != shaking)
        {
            Settle();
            shaking = padlock;
            rest = padlock.Position;
        }

        shakeLeft = ShakeSeconds;
    }

    /// <summary>The ring to breathe from now on (null: none).</summary>
    public void Breathe(ImageControl? ring)
    {
        if (ring == breathing)
        {
            return;
        }

        if (breathing != null)
        {
            breathing.Color = breathing.Color.WithAlpha(Full);
        }

        breathing = ring;
        breath = 0;
    }

    public void Tick(float dt)
    {
        if (shaking != null && shakeLeft > 0)
        {
            shakeLeft = MathF.Max(0, shakeLeft - dt);
            var t = ShakeSeconds - shakeLeft;
            var swing = PortableMath.Sin(t * ShakeFrequency * 2 * MathF.PI) * ShakeAmplitude * (shakeLeft / ShakeSeconds);
            shaking.Position = rest + new Vector2(swing, 0);
        }

        if (breathing != null)
        {
            // Kept within one breath, so hours on the map lose no precision.
            breath = (breath + dt) % (1 / BreathsPerSecond);
            var k = 0.5f + (0.5f * PortableMath.Cos(breath * BreathsPerSecond * 2 * MathF.PI));
            breathing.Color = breathing.Color.WithAlpha((byte)(Faint + ((Full - Faint) * k)));
        }
    }

    /// <summary>Puts a shaken padlock back where it hangs (the map is going away).</summary>
    public void Settle()
    {
        if (shaking != null)
        {
            shaking.Position = rest;
        }

        shakeLeft = 0;
    }
}
