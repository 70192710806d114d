using LaneChase.Server;

var app = ServerApp.Build(args);
app.Run();

/// <summary>The service's entry, named so the tests' host can start it.</summary>
public partial class Program
{
}
