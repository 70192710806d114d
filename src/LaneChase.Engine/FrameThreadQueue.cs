namespace LaneChase.Engine;

/// <summary>Carries callbacks from worker threads over to the frame thread.</summary>
public sealed class FrameThreadQueue
{
    private readonly object gate = new();
    // Room for a burst of advert events, so that handing one over from the frame thread itself (a close
    // button) does not grow the queue mid-race.
    private readonly Queue<Action> pending = new(32);

    public void Post(Action action)
    {
        lock (gate)
        {
            pending.Enqueue(action);
        }
    }

    /// <summary>Runs what has arrived; called by the scene on the frame thread.</summary>
    public void Drain()
    {
        while (true)
        {
            Action next;
            lock (gate)
            {
                if (pending.Count == 0)
                {
                    return;
                }

                next = pending.Dequeue();
            }

            next();
        }
    }
}
