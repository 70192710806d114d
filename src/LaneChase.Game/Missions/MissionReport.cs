namespace LaneChase.Game.Missions;

/// <summary>What the last counted race did to the missions, for its result panel. Filled in place: a race end makes no garbage here.</summary>
public sealed class MissionReport
{
    public readonly Line[] lines = new Line[MissionBook.Slots];

    /// <summary>Set by a counted race end, taken by the result panel that shows it.</summary>
    public bool ForPanel;

    public int LevelBefore;
    public int LevelAfter;

    /// <summary>Gold the finished missions paid.</summary>
    public int Paid;

    public bool AnyFinished
    {
        get
        {
            foreach (var line in lines)
            {
                if (line.Finished)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public void Clear()
    {
        Array.Clear(lines);
        Paid = 0;
        ForPanel = false;
    }

    /// <summary>One slot: the mission the race counted for, its progress before and after, and what came in its place.</summary>
    public struct Line
    {
        public MissionModel? Mission;
        public int Before;
        public int After;
        public bool Finished;
        public MissionModel? Next;

        public readonly bool Moved => Mission != null && After != Before;
    }
}
