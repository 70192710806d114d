namespace LaneChase.Tests.Storage;

/// <summary>A fact that needs a folder refusing new files; skipped, with the reason, where none can be made.</summary>
public sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    public ReadOnlyFolderFactAttribute()
    {
        if (FolderLock.WhyNoReadOnlyFolder.Value is { } why)
        {
            Skip = why;
        }
    }
}
