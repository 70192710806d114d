using System.Globalization;
using System.Runtime.CompilerServices;

namespace LaneChase.Game.Data;

/// <summary>A decimal within a range, on whole steps from nothing (tenths for a step of 0.1), or anywhere in it for a step of 0.</summary>
public sealed class NumberSetting : Setting<float>
{
    // A tolerance for figures written by hand or by an older build that rounded differently.
    private const float Slack = 0.001f;

    private readonly float stepsPerUnit;

    internal NumberSetting(string key, int index, float value, float min, float max, float step)
        : base(key, index, true, value)
    {
        if (!(min <= value && value <= max) || !(step >= 0))
        {
            throw new ArgumentException(key + ": the default must lie in the range and the step not be below 0");
        }

        (Min, Max, Step) = (min, max, step);

        // Whole steps per unit where there are (10 for tenths), so a step lands where ten presses expect it.
        var perUnit = step > 0 ? MathF.Round(1 / step) : 0;
        stepsPerUnit = MathF.Abs((perUnit * step) - 1) < 1e-6f ? perUnit : 0;
    }

    public float Min { get; }

    public float Max { get; }

    public float Step { get; }

    public override float FromNumber(double number) => (float)number;

    public override double ToNumber(float value) => value;

    public override string? Refuse(double number) =>
        double.IsFinite(number) && number >= Min - Slack && number <= Max + Slack
            ? null
            : string.Format(CultureInfo.InvariantCulture, "outside {0} to {1}", Min, Max);

    public override double Tidy(double number)
    {
        var value = (float)number;
        if (float.IsNaN(value))
        {
            return Default;
        }

        var stepped = stepsPerUnit > 0 ? MathF.Round(value * stepsPerUnit) / stepsPerUnit
            : Step > 0 && float.IsFinite(value) ? MathF.Round(value / Step) * Step
            : value;
        return Math.Clamp(stepped, Min, Max);
    }
}

/// <summary>On or off, stored as 1 or 0.</summary>
public sealed class SwitchSetting : Setting<bool>
{
    internal SwitchSetting(string key, int index, bool value)
        : base(key, index, false, value)
    {
    }

    public override bool FromNumber(double number) => number != 0;

    public override double ToNumber(bool value) => value ? 1 : 0;

    public override string? Refuse(double number) => number is 0 or 1 ? null : "neither 0 nor 1";

    public override double Tidy(double number) => number is 0 or 1 ? number : DefaultNumber;
}

/// <summary>A whole number within a range, and of those only the ones <c>accepts</c> takes, when given.</summary>
public sealed class WholeSetting : Setting<int>
{
    private readonly Func<int, bool>? accepts;
    private readonly string refusal;

    internal WholeSetting(string key, int index, int value, int min, int max, Func<int, bool>? accepts, string? refusal)
        : base(key, index, false, value)
    {
        (Min, Max, this.accepts) = (min, max, accepts);
        if (value < min || value > max || accepts?.Invoke(value) == false)
        {
            throw new ArgumentException(key + ": the default must be a value the setting takes");
        }

        this.refusal = refusal ?? string.Format(CultureInfo.InvariantCulture, "outside {0} to {1}", min, max);
    }

    public int Min { get; }

    public int Max { get; }

    public override int FromNumber(double number) => (int)number;

    public override double ToNumber(int value) => value;

    public override string? Refuse(double number) =>
        number >= Min && number <= Max && (accepts == null || accepts((int)number)) ? null : refusal;

    public override double Tidy(double number)
    {
        var value = Math.Clamp(number, Min, Max);
        return accepts == null || accepts((int)value) ? value : DefaultNumber;
    }
}

/// <summary>One value of an enum, stored as its number.</summary>
public sealed class ChoiceSetting<T> : Setting<T>
    where T : struct, Enum
{
    internal ChoiceSetting(string key, int index, T value)
        : base(key, index, false, value)
    {
        if (Unsafe.SizeOf<T>() != sizeof(int) || !Enum.IsDefined(value))
        {
            throw new ArgumentException(key + ": a choice is an int enum and its default one of its values");
        }
    }

    public override T FromNumber(double number) => Unsafe.BitCast<int, T>((int)number);

    public override double ToNumber(T value) => Unsafe.BitCast<T, int>(value);

    public override string? Refuse(double number) =>
        number == Math.Floor(number) && number >= int.MinValue && number <= int.MaxValue && Enum.IsDefined(FromNumber(number)) ? null : "no " + typeof(T).Name + " value";

    public override double Tidy(double number) => Refuse(number) == null ? number : DefaultNumber;
}
