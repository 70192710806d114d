using System.Diagnostics;
using System.Globalization;
using LaneChase.Engine;
using LaneChase.Engine.Storage;

namespace LaneChase.StoreWriter;

/// <summary>
/// Writes progress in a loop until it is killed, printing each key and value only after its write returned,
/// so the test that kills it knows which writes must have survived.
/// </summary>
public static class Program
{
    public const int Slots = 40;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: LaneChase.StoreWriter DATA_FOLDER");
            return 2;
        }

        using var store = new SettingsStore(args[0], new StreamLog(Console.Error, null));
        if (!store.IsPersistent)
        {
            return 3;
        }

        // Stops by itself in case the test that should kill it never does.
        var clock = Stopwatch.StartNew();
        for (var i = 0; clock.Elapsed < TimeSpan.FromMinutes(1); i++)
        {
            var slot = (i % Slots).ToString(CultureInfo.InvariantCulture);
            if (i % 2 == 0)
            {
                store.SetInt("Int" + slot, i);
                Console.Out.WriteLine("int Int" + slot + " " + i.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                var value = i + 0.25f;
                store.SetFloat("Float" + slot, value);
                Console.Out.WriteLine("float Float" + slot + " " + value.ToString("R", CultureInfo.InvariantCulture));
            }
        }

        return 1;
    }
}
