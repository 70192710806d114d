namespace LaneChase.Game.Road;

/// <summary>A road object the director hands out of a pool: it takes its recycle action at every hand-out.</summary>
internal interface IPooledObject
{
    void Init(Action callback);

    /// <summary>The director's tick while the object is out on the road.</summary>
    void CustomUpdate(float dt);
}
