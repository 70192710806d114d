using System.Globalization;
using LaneChase.Engine;
using LaneChase.Engine.Input;
using LaneChase.Engine.Storage;

namespace LaneChase.Game.Data;

/// <summary>
/// Which keys and gamepad buttons do what: three keyboard slots and two gamepad slots per action. A key
/// does one thing only, so a new binding that another action holds is refused rather than taken from it.
/// Held in memory and written to the store at every change; the keys the game keeps for itself (Escape,
/// Enter, Tab, F11 and the pad's B, which go back and press on every screen) cannot be bound.
/// </summary>
public sealed class KeyBindings
{
    public const int KeySlots = 3;
    public const int PadSlots = 2;
    public const int SlotsPerAction = KeySlots + PadSlots;

    /// <summary>An empty slot, as stored.</summary>
    public const int None = -1;

    public static readonly int ActionCount = Enum.GetValues<EAction>().Length;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    // Per action: the keyboard's three, then the pad's two. The defaults are the desktop's long-standing keys.
    private static readonly int[] Defaults =
    {
        (int)Key.Left, (int)Key.A, None, (int)Key.PadLeft, None,
        (int)Key.Right, (int)Key.D, None, (int)Key.PadRight, None,
        (int)Key.Down, (int)Key.S, (int)Key.Space, (int)Key.PadX, (int)Key.PadL2,
        (int)Key.Up, (int)Key.W, (int)Key.Shift, (int)Key.PadA, (int)Key.PadR2,
        (int)Key.P, None, None, (int)Key.PadStart, None,
    };

    // "Bind_Brake_3" is the brake's third keyboard key; a slot takes an empty slot or a key of its device.
    internal static readonly SettingsTable Table = new();
    private static readonly WholeSetting[] Slots = Declare();

    private readonly StoredSettings slots = new(Table);

    // What the slots hold, as the frame's key checks read it: copied from the table at each change.
    private readonly int[] keys = (int[])Defaults.Clone();

    /// <summary>True for the gamepad's buttons.</summary>
    public static bool IsPad(Key key) => key >= Key.PadLeft;

    /// <summary>The keys every screen answers to the same way, whatever is bound.</summary>
    public static bool IsReserved(Key key) => key is Key.Escape or Key.Enter or Key.Tab or Key.F11 or Key.PadB;

    public static bool IsPadSlot(int slot) => slot >= KeySlots;

    public static string ActionName(EAction action) => action switch
    {
        EAction.SteerLeft => "Steer left",
        EAction.SteerRight => "Steer right",
        EAction.Brake => "Brake",
        EAction.Nitro => "Nitro",
        _ => "Pause",
    };

    /// <summary>The key in a slot, or null when the slot is empty.</summary>
    public Key? Get(EAction action, int slot)
    {
        var k = keys[Index(action, slot)];
        return k == None ? null : (Key)k;
    }

    /// <summary>The action a key does, or null when no slot holds it.</summary>
    public EAction? ActionOf(Key key)
    {
        for (var i = 0; i < Slots.Length; i++)
        {
            if (keys[i] == (int)key)
            {
                return (EAction)(i / SlotsPerAction);
            }
        }

        return null;
    }

    public bool IsHeld(EAction action, InputState input)
    {
        var start = (int)action * SlotsPerAction;
        for (var i = start; i < start + SlotsPerAction; i++)
        {
            var k = keys[i];
            if (k != None && input.IsHeld((Key)k))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Pressed this frame on any of its slots.</summary>
    public bool WasPressed(EAction action, InputState input)
    {
        var start = (int)action * SlotsPerAction;
        for (var i = start; i < start + SlotsPerAction; i++)
        {
            var k = keys[i];
            if (k != None && input.WasPressed((Key)k))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Puts a key in a slot, unless another slot has it, the game keeps it or it is of the other device.</summary>
    public EBindResult Bind(EAction action, int slot, Key key, out EAction holder)
    {
        holder = action;
        if (IsReserved(key))
        {
            return EBindResult.Reserved;
        }

        if (IsPad(key) != IsPadSlot(slot))
        {
            return EBindResult.WrongDevice;
        }

        var index = Index(action, slot);
        for (var i = 0; i < Slots.Length; i++)
        {
            if (keys[i] == (int)key && i != index)
            {
                holder = (EAction)(i / SlotsPerAction);
                return EBindResult.Conflict;
            }
        }

        Put(index, (int)key);
        return EBindResult.Bound;
    }

    public void Clear(EAction action, int slot) => Put(Index(action, slot), None);

    /// <summary>The key in every slot, action by action (<see cref="None"/> for an empty one): what a recorded race keeps.</summary>
    public void CopySlots(Span<int> into) => keys.AsSpan().CopyTo(into);

    /// <summary>Takes every slot as a recorded race kept them (no check: they were a valid binding when kept).</summary>
    public void UseSlots(ReadOnlySpan<int> from)
    {
        for (var i = 0; i < keys.Length && i < from.Length; i++)
        {
            Put(i, from[i]);
        }
    }

    public void ResetToDefaults()
    {
        slots.ResetToDefaults();
        Copy();
    }

    /// <summary>
    /// Reads the stored bindings. A slot holding no key of the right device, or a key the game keeps, falls
    /// back to its default; two slots holding one key put every binding back to the defaults. Each says so in the log.
    /// </summary>
    public void Load(ISettingsStore settings, ILog log)
    {
        slots.Load(settings, log);
        Copy();
        for (var i = 0; i < keys.Length; i++)
        {
            for (var j = i + 1; j < keys.Length; j++)
            {
                if (keys[i] != None && keys[i] == keys[j])
                {
                    log.Warn(Slots[i].Key + " and " + Slots[j].Key + " hold the same key: the key bindings are back to their defaults");
                    slots.PutDefaults();
                    Copy();
                    return;
                }
            }
        }
    }

    private static int Index(EAction action, int slot)
    {
        if ((uint)action >= (uint)ActionCount || (uint)slot >= SlotsPerAction)
        {
            throw new ArgumentOutOfRangeException(nameof(slot), "no such binding slot");
        }

        return ((int)action * SlotsPerAction) + slot;
    }

    private static WholeSetting[] Declare()
    {
        var all = new WholeSetting[ActionCount * SlotsPerAction];
        for (var i = 0; i < all.Length; i++)
        {
            var pad = IsPadSlot(i % SlotsPerAction);
            all[i] = Table.Whole(
                string.Format(CultureInfo.InvariantCulture, "Bind_{0}_{1}", (EAction)(i / SlotsPerAction), (i % SlotsPerAction) + 1),
                Defaults[i],
                None,
                KeyCount - 1,
                k => k == None || (!IsReserved((Key)k) && IsPad((Key)k) == pad),
                "no key for that slot");
        }

        return all;
    }

    private void Put(int index, int key)
    {
        slots.Set(Slots[index], key);
        keys[index] = key;
    }

    private void Copy()
    {
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i] = slots.Get(Slots[i]);
        }
    }
}
