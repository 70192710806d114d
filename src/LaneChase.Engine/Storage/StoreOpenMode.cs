namespace LaneChase.Engine.Storage;

/// <summary>How a <see cref="StoreConnection"/> opens its file.</summary>
internal enum StoreOpenMode
{
    ReadOnly,
    ReadWrite,

    /// <summary>Read-write, making the file when there is none.</summary>
    ReadWriteCreate,
}
