using LaneChase.Engine.Storage;
using LaneChase.Game.Data;

namespace LaneChase.Game.Replays;

/// <summary>
/// The daily challenge's car as the table gives it with no upgrades: read again from the car table into a
/// car of its own, so the player's upgrade points are neither used nor touched.
/// </summary>
public static class DailyCar
{
    /// <summary>The car's row at upgrade 0, or null when the table has no such car.</summary>
    public static CarModel? Plain(DataManager data, int carId)
    {
        if (carId < 1 || carId > data.DataOfCar.Count || data.carConfig == null)
        {
            return null;
        }

        var row = data.DataOfCar[carId - 1].Id;
        var rows = ConfigText.SplitRows(data.carConfig.Text);
        if (row < 1 || row >= rows.Length)
        {
            return null;
        }

        var plain = new CarModel(row, new MemorySettingsStore());
        plain.LoadData(rows[row], new Engine.MemoryLog(), data.carConfig.Name);
        return plain;
    }
}
