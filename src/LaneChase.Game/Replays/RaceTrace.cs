namespace LaneChase.Game.Replays;

/// <summary>
/// Where the player car was every tenth of a second of racing: its distance and its place across the road.
/// Kept with a recorded race so its ghost can drive beside a later one without running the race again.
/// </summary>
public sealed class RaceTrace
{
    public const float Interval = 0.1f;

    /// <summary>Samples a trace holds before it first grows: five minutes of racing, longer than most races.</summary>
    public const int InitialCapacity = 3000;

    private readonly int limit;
    private readonly GrowAhead<float> grow = new(2);
    private float[] distances;
    private float[] xs;

    /// <param name="capacity">The most samples it ever holds; it starts with room for fewer and doubles as a race runs on.</param>
    public RaceTrace(int capacity)
    {
        limit = Math.Max(1, capacity);
        distances = new float[Math.Min(limit, InitialCapacity)];
        xs = new float[distances.Length];
    }

    public int Count { get; private set; }

    public int Capacity => limit;

    /// <summary>The next, bigger arrays have been made off the frame thread and wait for the next sample.</summary>
    internal bool NextBufferReady => grow.IsReady;

    /// <summary>Seconds of racing the trace covers.</summary>
    public float Seconds => Count == 0 ? 0 : (Count - 1) * Interval;

    public void Clear() => Count = 0;

    /// <summary>Takes the car's place if the race clock has reached the next tenth; the frame thread calls it every racing frame.</summary>
    public void Sample(float raceSeconds, float distance, float x)
    {
        while (Count < limit && raceSeconds >= Count * Interval)
        {
            Room(Count + 1);
            distances[Count] = distance;
            xs[Count] = x;
            Count++;
        }
    }

    public void Add(float distance, float x)
    {
        if (Count < limit)
        {
            Room(Count + 1);
            distances[Count] = distance;
            xs[Count] = x;
            Count++;
        }
    }

    public float DistanceAt(int i) => distances[i];

    public float XAt(int i) => xs[i];

    /// <summary>The place at a race time, between the two samples around it; false past the end of the trace.</summary>
    public bool At(float raceSeconds, out float distance, out float x)
    {
        distance = 0;
        x = 0;
        if (Count == 0 || raceSeconds < 0)
        {
            return false;
        }

        var f = raceSeconds / Interval;
        var i = (int)f;
        if (i >= Count - 1)
        {
            // Past the last sample the run is over: its last place, and false.
            distance = distances[Count - 1];
            x = xs[Count - 1];
            return f <= Count - 1;
        }

        var t = f - i;
        distance = distances[i] + ((distances[i + 1] - distances[i]) * t);
        x = xs[i] + ((xs[i + 1] - xs[i]) * t);
        return true;
    }

    public void CopyFrom(RaceTrace other)
    {
        var n = Math.Min(other.Count, limit);
        Room(n);
        Array.Copy(other.distances, distances, n);
        Array.Copy(other.xs, xs, n);
        Count = n;
    }

    // Doubles up to the limit. The bigger arrays are asked for once three quarters are used and made on a
    // pool thread, so a long race never allocates on the frame thread; a trace that fills before they come
    // grows where it stands.
    private void Room(int needed)
    {
        if (distances.Length < limit && GrowAhead<float>.NearlyFull(needed, distances.Length))
        {
            if (grow.Take(needed) is { } next)
            {
                Array.Copy(distances, next[0], Count);
                Array.Copy(xs, next[1], Count);
                distances = next[0];
                xs = next[1];
            }
            else
            {
                grow.Ask(Math.Min(limit, Math.Max(needed, distances.Length * 2)));
            }
        }

        if (needed <= distances.Length)
        {
            return;
        }

        var size = Math.Min(limit, Math.Max(needed, distances.Length * 2));
        Array.Resize(ref distances, size);
        Array.Resize(ref xs, size);
    }
}
