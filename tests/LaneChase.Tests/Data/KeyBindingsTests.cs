/*
 * Checks how key bindings are changed, refused, stored and read back, against an in-memory
 * settings store. Slots count from 0 and the first three take keyboard keys, later ones pad
 * buttons, while the stored names count from 1: slot 2 of Brake is "Bind_Brake_3". Tests go
 * through Loaded, which builds fresh bindings and a fresh log over the store it is given. Two
 * calls with one store therefore act like two runs of the game, and only stored changes can pass
 * between them.
 */
using LaneChase.Engine;
using LaneChase.Engine.Input;
using LaneChase.Engine.Storage;
using LaneChase.Game.Data;

namespace LaneChase.Tests.Data;

public sealed class KeyBindingsTests
{
    [Fact]
    public void ANewKeyIsBoundStoredAndHeldAndTheDefaultsStillAnswer()
    {
        var store = new MemorySettingsStore();
        var bindings = Loaded(store, out _);
        var input = new InputState();

        // Slot 2 of Brake holds Space by default, so J replaces it. That is why Space belongs to
        // no action at the end, while Down in slot 0 still answers.
        Assert.Equal(EBindResult.Bound, bindings.Bind(EAction.Brake, 2, Key.J, out _));
        input.SetHeld(Key.J, true);

        Assert.True(bindings.IsHeld(EAction.Brake, input));
        Assert.False(bindings.IsHeld(EAction.Nitro, input));
        Assert.Equal((int)Key.J, store.GetInt("Bind_Brake_3", -9));
        Assert.Equal(Key.Down, bindings.Get(EAction.Brake, 0));
        Assert.Equal(EAction.Brake, bindings.ActionOf(Key.J));
        Assert.Null(bindings.ActionOf(Key.Space));
    }

    [Fact]
    public void AKeyAnotherActionHoldsIsRefusedAndBothKeepTheirKeys()
    {
        var store = new MemorySettingsStore();
        var bindings = Loaded(store, out _);

        // W is Nitro's default in slot 1. The refusal must report that holder and leave the store
        // untouched too, or the clash would appear at the next load.
        Assert.Equal(EBindResult.Conflict, bindings.Bind(EAction.SteerLeft, 2, Key.W, out var holder));

        Assert.Equal(EAction.Nitro, holder);
        Assert.Null(bindings.Get(EAction.SteerLeft, 2));
        Assert.Equal(EAction.Nitro, bindings.ActionOf(Key.W));
        Assert.False(store.HasKey("Bind_SteerLeft_3"));

        // Its own key in its own slot again is no conflict; in its other slot it is.
        Assert.Equal(EBindResult.Bound, bindings.Bind(EAction.Nitro, 1, Key.W, out _));
        Assert.Equal(EBindResult.Conflict, bindings.Bind(EAction.Nitro, 2, Key.W, out holder));
        Assert.Equal(EAction.Nitro, holder);
    }

    /// <summary>
    /// Slots 0 to 2 accept keyboard keys, slots 3 and 4 pad buttons. Reserved keys are refused even
    /// in a slot of their own device, as PadB in slot 3 shows.
    /// </summary>
    [Theory]
    [InlineData(0, Key.Escape, EBindResult.Reserved)]
    [InlineData(1, Key.Enter, EBindResult.Reserved)]
    [InlineData(2, Key.Tab, EBindResult.Reserved)]
    [InlineData(2, Key.F11, EBindResult.Reserved)]
    [InlineData(3, Key.PadB, EBindResult.Reserved)]
    [InlineData(0, Key.PadY, EBindResult.WrongDevice)]
    [InlineData(4, Key.K, EBindResult.WrongDevice)]
    [InlineData(4, Key.PadY, EBindResult.Bound)]
    public void TheGamesOwnKeysAndTheOtherDevicesAreRefused(int slot, Key key, EBindResult expected)
    {
        var bindings = Loaded(new MemorySettingsStore(), out _);

        Assert.Equal(expected, bindings.Bind(EAction.Pause, slot, key, out _));
        Assert.Equal(expected == EBindResult.Bound, bindings.ActionOf(key) == EAction.Pause);
    }

    [Fact]
    public void ClearAndResetAreStoredAndReadBack()
    {
        var store = new MemorySettingsStore();
        var bindings = Loaded(store, out _);
        bindings.Clear(EAction.SteerLeft, 0);
        bindings.Bind(EAction.SteerLeft, 1, Key.Q, out _);

        var again = Loaded(store, out _);
        // Left is the default here, so a null proves that the cleared slot was stored as empty,
        // not merely left out.
        Assert.Null(again.Get(EAction.SteerLeft, 0));
        Assert.Equal(Key.Q, again.Get(EAction.SteerLeft, 1));

        again.ResetToDefaults();
        var third = Loaded(store, out _);
        Assert.Equal(Key.Left, third.Get(EAction.SteerLeft, 0));
        Assert.Equal(Key.A, third.Get(EAction.SteerLeft, 1));
    }

    [Theory]
    [InlineData("Bind_Nitro_1", 5000)]
    [InlineData("Bind_Nitro_1", -7)]
    [InlineData("Bind_Nitro_1", (int)Key.Escape)]
    [InlineData("Bind_Nitro_1", (int)Key.PadA)]
    [InlineData("Bind_Nitro_4", (int)Key.J)]
    public void AStoredSlotThatHoldsNoKeyForItFallsBackToItsDefaultAndSaysSo(string key, int value)
    {
        var store = new MemorySettingsStore();
        store.SetInt(key, value);
        // A valid neighbour: K must survive, which shows that a bad value costs only its own slot.
        store.SetInt("Bind_Pause_2", (int)Key.K);

        var bindings = Loaded(store, out var log);

        Assert.Equal(Key.Up, bindings.Get(EAction.Nitro, 0));
        Assert.Equal(Key.PadA, bindings.Get(EAction.Nitro, 3));
        Assert.Equal(Key.K, bindings.Get(EAction.Pause, 1));
        Assert.Contains(log.Lines, l => l.Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public void TwoStoredSlotsWithOneKeyPutEveryBindingBackToItsDefault()
    {
        // K is acceptable in either slot alone; only the pair clashes. Neither slot wins: Pause
        // loses K and Brake gets Space back.
        var store = new MemorySettingsStore();
        store.SetInt("Bind_Pause_2", (int)Key.K);
        store.SetInt("Bind_Brake_3", (int)Key.K);

        var bindings = Loaded(store, out var log);

        Assert.Null(bindings.Get(EAction.Pause, 1));
        Assert.Equal(Key.Space, bindings.Get(EAction.Brake, 2));
        Assert.Contains(log.Lines, l => l.Contains("back to their defaults", StringComparison.Ordinal));
    }

    [Fact]
    public void TheDefaultsGiveEveryActionAKeyAndAPadButtonAndNoneTwice()
    {
        var bindings = Loaded(new MemorySettingsStore(), out var log);
        var seen = new HashSet<Key>();
        for (var a = 0; a < KeyBindings.ActionCount; a++)
        {
            Assert.NotNull(bindings.Get((EAction)a, 0));
            // KeySlots is the count of keyboard slots and so also the index of the first pad slot.
            Assert.NotNull(bindings.Get((EAction)a, KeyBindings.KeySlots));
            for (var slot = 0; slot < KeyBindings.SlotsPerAction; slot++)
            {
                // Empty slots are skipped, since a default may be null, as in slot 2 of SteerLeft.
                if (bindings.Get((EAction)a, slot) is { } key)
                {
                    Assert.True(seen.Add(key), key + " twice");
                    Assert.False(KeyBindings.IsReserved(key));
                    Assert.Equal(KeyBindings.IsPadSlot(slot), KeyBindings.IsPad(key));
                }
            }
        }

        Assert.Empty(log.Lines);
    }

    private static KeyBindings Loaded(ISettingsStore store, out MemoryLog log)
    {
        log = new MemoryLog();
        var bindings = new KeyBindings();
        bindings.Load(store, log);
        return bindings;
    }
}
