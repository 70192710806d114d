namespace LaneChase.Tests.Storage;

/// <summary>A fact that needs files refusing writes through open handles; skipped, with the reason, where it cannot be had.</summary>
public sealed class FrozenFilesFactAttribute : FactAttribute
{
    public FrozenFilesFactAttribute()
    {
        if (FolderLock.WhyNoFrozenFiles.Value is { } why)
        {
            Skip = why;
        }
    }
}
