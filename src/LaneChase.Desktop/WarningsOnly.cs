using LaneChase.Engine;

namespace LaneChase.Desktop;

/// <summary>A log that lets only warnings and errors through: a command whose output is one line keeps it that.</summary>
public sealed class WarningsOnly : ILog
{
    private readonly ILog inner;

    public WarningsOnly(ILog inner) => this.inner = inner;

    public void Info(string message)
    {
    }

    public void Warn(string message) => inner.Warn(message);

    public void Error(string message) => inner.Error(message);

    public void Detail(string message)
    {
    }
}
