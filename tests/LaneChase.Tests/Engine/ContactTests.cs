/*
 * Tests which nodes hear of overlapping trigger volumes, in what order, and when they hear
 * nothing. Body makes a node with a ContactBody and a Probe, Volume hangs a box of size 1 on a
 * child node, and Scene.Step makes the probes write contacts into the journal. xUnit creates a new
 * instance for each test case, so every case starts with an empty journal.
 */
using System.Numerics;
using LaneChase.Engine;

namespace LaneChase.Tests.Engine;

[Collection(SceneCollection.Name)]
public sealed class ContactTests
{
    private readonly List<string> journal = new();

    [Fact]
    public void BeginPersistEndReachTheVolumesAndTheirBodiesOnBothSides()
    {
        var scene = new Scene();
        var car = Body(scene, "Car", new Vector3(0, 0, 0));
        var carVolume = Volume(scene, car, "Body");
        // The car's volume gets a probe of its own but the coin's does not, so each phase leaves
        // three entries and not four.
        carVolume.AddBehaviour(new Probe(journal, "carBody"));
        var coin = Body(scene, "Coin", new Vector3(0, 0, 0.5f));
        Volume(scene, coin, "CoinVolume");

        scene.Step(0.1f);
        scene.Step(0.1f);
        // Five units apart, boxes of size 1 no longer meet, so the third step reports the end. The
        // fourth step shows that the end is not reported again.
        coin.LocalPosition = new Vector3(0, 0, 5);
        scene.Step(0.1f);
        scene.Step(0.1f);

        // Contact entries hold a colon and tick entries do not, so this leaves the contacts alone.
        var contacts = journal.Where(e => e.Contains(':')).ToArray();
        // Within a phase the volume hears first, then its body, then the other side. The node
        // passed to a hook is the other volume, not the body that carries it.
        Assert.Equal(
            new[]
            {
                "carBody.begin:CoinVolume", "Car.begin:CoinVolume", "Coin.begin:Body",
                "carBody.persist:CoinVolume", "Car.persist:CoinVolume", "Coin.persist:Body",
                "carBody.end:CoinVolume", "Car.end:CoinVolume", "Coin.end:Body",
            },
            contacts);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("remove")]
    public void AVolumeThatGoesAwayLeavesSilently(string how)
    {
        var scene = new Scene();
        var car = Body(scene, "Car", Vector3.Zero);
        Volume(scene, car, "Body");
        var coin = Body(scene, "Coin", Vector3.Zero);
        var coinVolume = Volume(scene, coin, "CoinVolume");
        scene.Step(0.1f);

        if (how == "remove")
        {
            coinVolume.Remove();
        }
        else
        {
            coin.SetActive(false);
        }

        scene.Step(0.1f);
        scene.Step(0.1f);

        // An end is reported when volumes move apart, not when one is removed or switched off.
        // Code that must react to a vanished volume cannot wait for OnContactEnd.
        Assert.DoesNotContain(journal, e => e.Contains(".end:"));
    }

    [Fact]
    public void ADeactivatedVolumeBeginsAgainWhenItComesBack()
    {
        var scene = new Scene();
        var car = Body(scene, "Car", Vector3.Zero);
        Volume(scene, car, "Body");
        var coin = Body(scene, "Coin", Vector3.Zero);
        Volume(scene, coin, "CoinVolume");
        scene.Step(0.1f);
        coin.SetActive(false);
        scene.Step(0.1f);
        coin.SetActive(true);
        scene.Step(0.1f);

        // Switching the coin off forgets the pair, so its return counts as a new begin and not as
        // a persist.
        Assert.Equal(2, journal.Count(e => e == "Car.begin:CoinVolume"));
    }

    [Fact]
    public void VolumesOfOneBodyNeverTouchEachOther()
    {
        var scene = new Scene();
        var car = Body(scene, "Car", Vector3.Zero);
        Volume(scene, car, "Body");
        // Both volumes sit at the same place and overlap fully; only their common body keeps them
        // from being reported.
        Volume(scene, car, "NearMiss");

        scene.Step(0.1f);
        scene.Step(0.1f);

        Assert.DoesNotContain(journal, e => e.Contains(':'));
    }

    /// <summary>
    /// Boxes of size 1 reach 0.5 from their centres. At x = 0.99 they share 0.01, at 1.0 only a
    /// face, which does not count.
    /// </summary>
    [Theory]
    [InlineData(0.99f, true)]
    [InlineData(1.0f, false)]
    [InlineData(1.5f, false)]
    public void BoxesTouchingAtTheirFacesDoNotOverlap(float x, bool overlaps)
    {
        var scene = new Scene();
        var a = Body(scene, "A", Vector3.Zero);
        Volume(scene, a, "a");
        var b = Body(scene, "B", new Vector3(x, 0, 0));
        Volume(scene, b, "b");
        scene.Step(0.1f);
        Assert.Equal(overlaps, journal.Contains("A.begin:b"));
    }

    [Fact]
    public void AHandlerThatSwitchesAVolumeOffStopsItsLaterContactsThatStep()
    {
        var scene = new Scene();
        var car = Body(scene, "Car", Vector3.Zero);
        Volume(scene, car, "Body");
        var first = Body(scene, "First", Vector3.Zero);
        Volume(scene, first, "f");
        var second = Body(scene, "Second", Vector3.Zero);
        Volume(scene, second, "s");
        // First and Second overlap the car alike. The car goes off during its begin with First, so
        // the pair with Second must be dropped on both sides, although the overlap existed when
        // the step began.
        car.AddBehaviour(new Switcher(car));

        scene.Step(0.1f);

        Assert.Contains("Car.begin:f", journal);
        Assert.DoesNotContain("Car.begin:s", journal);
        Assert.DoesNotContain("Second.begin:Body", journal);
    }

    private SceneNode Body(Scene scene, string name, Vector3 position)
    {
        var node = scene.CreateNode(name);
        node.LocalPosition = position;
        node.AddBehaviour(new ContactBody());
        node.AddBehaviour(new Probe(journal, name));
        return node;
    }

    /// <summary>
    /// The volume is a child of the body node, so moving the body or switching it off takes the
    /// volume along.
    /// </summary>
    private static SceneNode Volume(Scene scene, SceneNode body, string name)
    {
        var node = scene.CreateNode(name, body);
        node.AddBehaviour(new TriggerVolume { Size = Vector3.One });
        return node;
    }

    private sealed class Switcher : Behaviour
    {
        private readonly SceneNode car;

        public Switcher(SceneNode car) => this.car = car;

        protected override void OnContactBegin(SceneNode other) => car.SetActive(false);
    }
}
