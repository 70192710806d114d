/*
 * Creates the non-visual objects a scene runs on. Each public method makes one named node in the
 * scene it is given, attaches the behaviour to it, does whatever set-up that behaviour needs and
 * returns it. The methods share no state and do not call one another, so the caller decides their
 * order. The sound manager is the one with child nodes, which Source makes, one per clip.
 */
using LaneChase.Engine;
using LaneChase.Engine.Audio;
using LaneChase.Game.Data;
using LaneChase.Game.Race;
using LaneChase.Game.Services;

namespace LaneChase.Game.Scenes;

/// <summary>The race controller, the data manager and the sound players.</summary>
public static class ManagersBuilder
{
    public static GameManager BuildGameManager(Scene scene)
    {
        var node = scene.CreateNode("GameManager");
        var game = node.AddBehaviour<GameManager>();
        // The limits are copied from RaceTuning here, at build time, so the controller holds its
        // own pair.
        game.boundaryLeft = RaceTuning.BoundaryLeft;
        game.boundaryRight = RaceTuning.BoundaryRight;
        return game;
    }

    /// <summary>The one owner of a race start.</summary>
    public static RaceStarter BuildRaceStarter(Scene scene) => scene.CreateNode("RaceStarter").AddBehaviour<RaceStarter>();

    /// <summary>The garage has five cars, each in three paints.</summary>
    public const int CarCount = 5;

    public static DataManager BuildDataManager(Scene scene)
    {
        var data = scene.CreateNode("DataManager").AddBehaviour<DataManager>();
        for (var car = 1; car <= CarCount; car++)
        {
            // Entries are added in car order while picture numbers start at 1, so car 1 lands at
            // index 0 and car 5 at index 4 of a newly filled list. Changing CarCount means
            // PlayerCar must have a picture for all three paints of each added number.
            data.dataOfCarDefine.Add(new DataManager.CarDefine
            {
                color1 = new Picture(PictureNames.PlayerCar(car, 1)),
                color2 = new Picture(PictureNames.PlayerCar(car, 2)),
                color3 = new Picture(PictureNames.PlayerCar(car, 3)),
            });
        }

        return data;
    }

    public static SoundManager BuildSoundManager(Scene scene)
    {
        var node = scene.CreateNode("SoundManager");
        var sound = node.AddBehaviour<SoundManager>();
        sound.button = Source(node, "button", false);
        sound.carCrash = Source(node, "carCrash", false);
        // The last argument is the loop flag. The skid, engine, nitro, police and music sources
        // loop, so they sound until stopped; the others play through once per start.
        sound.carSkid = Source(node, "carSkid", true);
        sound.collect = Source(node, "collect", false);
        sound.engine = Source(node, "engine", true);
        sound.nitroBoost = Source(node, "nitroBoost", true);
        sound.raceCountDown = Source(node, "raceCountDown", false);
        sound.raceStart = Source(node, "raceStart", false);
        sound.startCar = Source(node, "startCar", false);
        sound.win = Source(node, "win", false);
        sound.police = Source(node, "police", true);
        sound.locked = Source(node, "locked", false);
        sound.record = Source(node, "record", false);
        var mix = node.AddBehaviour<SoundMix>();
        // The music source goes to SoundMix and not to a field of the sound manager, which is why
        // it is prepared separately on the next line.
        mix.music = Source(node, "music", true);
        mix.music.Prepare();

        // Voices now rather than at the first play: the police siren first sounds minutes into a race.
        sound.PrepareVoices();
        // The voices are prepared after every source above has been assigned; a source added to
        // the manager belongs before that call.
        return sound;
    }

    /// <summary>The player's settings, read from the store before anything asks for them.</summary>
    public static SettingsManager BuildSettingsManager(Scene scene)
    {
        var settings = scene.CreateNode("SettingsManager").AddBehaviour<SettingsManager>();
        settings.Load();
        return settings;
    }

    /// <summary>
    /// Makes a child node for one sound. The clip string serves as both the node's name and the
    /// clip to play, so renaming one renames the other.
    /// </summary>
    private static SoundSource Source(SceneNode parent, string clip, bool loop)
    {
        var node = parent.Scene.CreateNode(clip, parent);
        var source = node.AddBehaviour<SoundSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }
}
