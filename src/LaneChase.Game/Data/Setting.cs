using System.Globalization;
using LaneChase.Engine;
using LaneChase.Engine.Storage;

namespace LaneChase.Game.Data;

/// <summary>
/// One stored value's whole story: its key in the store, its default and what it may hold. Made by a
/// <see cref="SettingsTable"/> and never changed afterwards; the values live in a <see cref="StoredSettings"/>
/// of the table, or straight in the store for the figures a race adds to. The store keeps ints and floats:
/// a float setting is kept as a float, every other kind as an int.
/// </summary>
public abstract class Setting
{
    private protected Setting(string key, int index, bool isFloat)
    {
        Key = key;
        Index = index;
        IsFloat = isFloat;
    }

    /// <summary>The key in the store; players' files hold it, so it never changes.</summary>
    public string Key { get; }

    /// <summary>Its place in its table.</summary>
    public int Index { get; }

    public bool IsFloat { get; }

    /// <summary>The default as the number the store keeps.</summary>
    public abstract double DefaultNumber { get; }

    /// <summary>Null for a stored number this setting can hold, else what is wrong with it ("outside 0 to 1").</summary>
    public abstract string? Refuse(double number);

    /// <summary>A number the game sets, brought onto the steps and within the range.</summary>
    public abstract double Tidy(double number);

    /// <summary>
    /// The stored number, or the default when the store holds none; one of the wrong kind or one this setting
    /// cannot hold also reads as the default, said in <paramref name="log"/>.
    /// </summary>
    public double ReadNumber(ISettingsStore store, ILog? log)
    {
        if (!store.HasKey(Key))
        {
            return DefaultNumber;
        }

        // The store answers a key of the other kind with the fallback: two fallbacks tell it apart.
        double number;
        bool otherKind;
        if (IsFloat)
        {
            var a = store.GetFloat(Key, float.NaN);
            otherKind = float.IsNaN(a) && store.GetFloat(Key, 0) == 0;
            number = a;
        }
        else
        {
            var a = store.GetInt(Key, 0);
            otherKind = a == 0 && store.GetInt(Key, 1) == 1;
            number = a;
        }

        var why = otherKind ? (IsFloat ? "a whole number where a decimal belongs" : "a decimal where a whole number belongs") : Refuse(number);
        if (why == null)
        {
            return Tidy(number);
        }

        log?.Warn(string.Format(
            CultureInfo.InvariantCulture,
            "{0} holds {1}, {2}: {3} is used",
            Key,
            otherKind ? "a value of the other kind" : number.ToString(CultureInfo.InvariantCulture),
            why,
            DefaultNumber.ToString(CultureInfo.InvariantCulture)));
        return DefaultNumber;
    }

    public void WriteNumber(ISettingsStore store, double number)
    {
        if (IsFloat)
        {
            store.SetFloat(Key, (float)number);
        }
        else
        {
            store.SetInt(Key, (int)number);
        }
    }
}

/// <summary>A setting of one type: how its values map onto the stored number.</summary>
public abstract class Setting<T> : Setting
    where T : struct
{
    private protected Setting(string key, int index, bool isFloat, T value)
        : base(key, index, isFloat) => Default = value;

    public T Default { get; }

    public override double DefaultNumber => ToNumber(Default);

    public abstract T FromNumber(double number);

    public abstract double ToNumber(T value);

    /// <summary>Straight from the store, for a value no <see cref="StoredSettings"/> keeps.</summary>
    public T Read(ISettingsStore store, ILog? log = null) => FromNumber(ReadNumber(store, log));

    public void Write(ISettingsStore store, T value) => WriteNumber(store, Tidy(ToNumber(value)));
}
