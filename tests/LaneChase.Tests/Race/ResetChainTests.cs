/*
 * Pins the rule that firing the reset chain works from the subscriber list as it stood at the
 * start, so handlers may add or remove subscribers while it runs.
 */
namespace LaneChase.Tests.Race;

[Collection(SceneCollection.Name)]
public sealed class ResetChainTests
{
    [Fact]
    public void AFiringRunsOverTheSubscribersItHadWhenItBegan()
    {
        var world = TestWorld.Build();
        var game = world.Game;
        game.reset.Clear();
        var calls = new List<string>();
        Action? b = null;
        Action a = () =>
        {
            calls.Add("a");
            game.reset.Remove(b!);
        };
        b = () => calls.Add("b");
        Action c = null!;
        c = () =>
        {
            calls.Add("c");
            game.reset.Remove(c);
            game.reset.Add(() => calls.Add("late"));
        };
        game.reset.Add(a);
        game.reset.Add(b);
        game.reset.Add(c);

        game.Reset();

        // b was unhooked during the firing but still runs in it; "late" joined during it and waits.
        Assert.Equal(new[] { "a", "b", "c" }, calls);
        // Three were hooked, b and c went and one joined, which leaves a and the late one. In the
        // second firing a removes b again, though b is no longer there.
        Assert.Equal(2, game.reset.Count);

        calls.Clear();
        game.Reset();
        Assert.Equal(new[] { "a", "late" }, calls);
    }
}
