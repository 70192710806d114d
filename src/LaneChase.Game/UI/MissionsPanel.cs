using System.Globalization;
using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.Data;
using LaneChase.Game.Missions;
using LaneChase.Game.Services;

namespace LaneChase.Game.UI;

/// <summary>
/// The missions on the mode select: the driver level and its gold rate, the three missions with their
/// progress and reward, and a skip for each, once a day. Read from the store each time it is shown.
/// </summary>
public sealed class MissionsPanel : Behaviour
{
    public const string SkipReady = "One skip a day: SKIP swaps a mission for the next";
    public const string SkipGone = "Today's skip is used: the next one comes tomorrow";
    public const string NoMission = "No mission of this tier in the table";

    // Room for a mission's words on its row; a longer line takes a smaller size, never below one that reads.
    public float textWidth = 540;
    public float textFont = 32;
    public float smallestFont = 24;

    public TextLabel? level;
    public TextLabel? skipLine;
    public readonly Row[] rows = [new(), new(), new()];

    public void OnClickSkip1() => Skip(0);

    public void OnClickSkip2() => Skip(1);

    public void OnClickSkip3() => Skip(2);

    protected override void OnShow() => Refresh();

    public void Refresh()
    {
        var book = MissionBook.Instance;
        var store = DataManager.Instance.Store;
        var driver = MissionBook.Level(store);
        // Written straight into the labels: coming back to the mode select makes no strings.
        Span<char> line = stackalloc char[64];
        const string Lead = "DRIVER LEVEL ";
        Lead.CopyTo(line);
        driver.TryFormat(line[Lead.Length..], out var n, default, CultureInfo.InvariantCulture);
        n += Lead.Length;
        const string Rate = " · GOLD \u00d7 ";
        Rate.CopyTo(line[n..]);
        n += Rate.Length;
        book.Levels.Multiplier(driver).TryFormat(line[n..], out var w, "0.00", CultureInfo.InvariantCulture);
        level?.Set(line[..(n + w)]);
        for (var slot = 0; slot < rows.Length; slot++)
        {
            var row = rows[slot];
            var mission = book.Active(store, slot);
            var progress = book.Progress(store, slot);
            if (row.text != null)
            {
                var words = mission?.Text ?? NoMission;
                row.text.Text = words;
                row.text.FontSize = Math.Clamp(textWidth / MathF.Max(1, words.Length * 0.55f), smallestFont, textFont);
            }

            row.progress?.Set(mission == null ? default : line[..mission.WriteProgress(progress, line)]);
            row.reward?.Set(mission?.RewardText ?? string.Empty);
            if (row.gauge != null)
            {
                row.gauge.Value = mission == null ? 0 : Math.Clamp(progress / (float)mission.Target, 0, 1);
            }

            row.skip?.SetActive(mission != null);
        }

        skipLine?.Set(MissionBook.CanSkip(store, Today()) ? SkipReady : SkipGone);
    }

    private void Skip(int slot)
    {
        var sound = SoundManager.Instance;
        sound.PlayButton();
        if (!MissionBook.Instance.Skip(DataManager.Instance.Store, slot, Today()))
        {
            sound.PlayLocked();
            UINotice.Instance.Show(MissionBook.SkipUsed);
            return;
        }

        Refresh();
    }

    private int Today() => AdPacing.DayOf(Services.UtcNow());

    public sealed class Row
    {
        public TextLabel? text;
        public TextLabel? progress;
        public TextLabel? reward;
        public SliderControl? gauge;
        public SceneNode? skip;
    }
}
