namespace LaneChase.Game.Replays;

/// <summary>A whole recorded race: where it started, what it claims, its frames and its trace.</summary>
public sealed class RaceRecording
{
    public RaceRecording(byte[] tape, int tapeLength, RaceTrace trace)
    {
        Tape = tape;
        TapeLength = tapeLength;
        Trace = trace;
    }

    public RaceHeader Header { get; } = new();

    public byte[] Tape { get; private set; }

    public int TapeLength { get; private set; }

    public RaceTrace Trace { get; }

    public void SetTape(byte[] tape, int length)
    {
        Tape = tape;
        TapeLength = length;
    }
}
