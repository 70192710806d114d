using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using LaneChase.Desktop.Input;
using LaneChase.Desktop.Platform;
using LaneChase.Desktop.Rendering;
using LaneChase.Engine;
using LaneChase.Engine.Audio;
using LaneChase.Engine.Input;
using LaneChase.Engine.UI;
using LaneChase.Game.Autoplay;
using LaneChase.Game.Car;
using LaneChase.Game.Data;
using LaneChase.Game.Race;
using LaneChase.Game.Replays;
using LaneChase.Game.Road;
using LaneChase.Game.Services;
using LaneChase.Game.Session;
using LaneChase.Game.UI;

namespace LaneChase.Desktop.Window;

/// <summary>
/// Compiles on a worker the code a frame is about to need, so the window's thread does not stop to compile
/// it: while the window opens, what the first frame runs (the session and the menu's behaviours, the
/// renderers, the layout of the screens and their controls, the house adverts' views), some 40 ms of a start
/// run from source; once the menu is up, what a race's start adds (the starter, the HUD and its fitting, the
/// tape), some 10 ms of the first race's first frame. The methods of these types a game never calls cost a
/// few hundred kilobytes of code. Code compiled ahead (the packages) has nothing to compile, and skips it.
/// </summary>
internal static class CodeAhead
{
    /// <summary>Compiles every method of the first frame's types; how many were compiled.</summary>
    public static int FirstFrame()
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled)
        {
            return 0;
        }

        return Prepare(typeof(FrameRenderer)) + Prepare(typeof(WorldRenderer)) + Prepare(typeof(RoadRenderer))
            + Prepare(typeof(UiRenderer)) + Prepare(typeof(UiLayout)) + Prepare(typeof(UiDrawList)) + Prepare(typeof(UiBatches))
            + Prepare(typeof(UiDraw)) + Prepare(typeof(UiItem)) + Prepare(typeof(FontCache)) + Prepare(typeof(GlyphSet))
            + Prepare(typeof(GlyphAtlas)) + Prepare(typeof(GlyphPacking)) + Prepare(typeof(GlyphScratch)) + Prepare(typeof(NativeFile))
            + Prepare(typeof(TrueTypeCheck)) + Prepare(typeof(QuadWriter)) + Prepare(typeof(Sprite)) + Prepare(typeof(AtlasTexture))
            + Prepare(typeof(Overlays)) + Prepare(typeof(GroundView)) + Prepare(typeof(RenderCamera)) + Prepare(typeof(WorldMirror))
            + Prepare(typeof(RainTint)) + Prepare(typeof(Rect)) + Prepare(typeof(UiRect)) + Prepare(typeof(Rgba))
            + Prepare(typeof(TextLabel)) + Prepare(typeof(ButtonControl)) + Prepare(typeof(ImageControl)) + Prepare(typeof(CanvasScaler))
            + Prepare(typeof(Scene)) + Prepare(typeof(SceneNode)) + Prepare(typeof(Camera)) + Prepare(typeof(PortableMath))
            + Prepare(typeof(HouseAdNetwork)) + Prepare(typeof(HouseAd)) + Prepare(typeof(HouseBanner))
            + Prepare(typeof(HouseInterstitial)) + Prepare(typeof(HouseRewardedVideo)) + Prepare(typeof(GameSession))
            + Prepare(typeof(PlaySession)) + Prepare(typeof(FrameClock)) + Prepare(typeof(ControlDriver)) + Prepare(typeof(RaylibInputReader))
            + Prepare(typeof(PlayerControls)) + Prepare(typeof(FocusNavigator)) + Prepare(typeof(UIManager)) + Prepare(typeof(AttractMode))
            + Prepare(typeof(GameManager)) + Prepare(typeof(SoundManager)) + Prepare(typeof(SoundMix)) + Prepare(typeof(SoundSource))
            + Prepare(typeof(InputState)) + Prepare(typeof(InputFrame)) + Prepare(typeof(FrameThreadQueue))
            + Prepare(typeof(Behaviour)) + Prepare(typeof(ReplayManager)) + Prepare(typeof(RaceRecorder)) + Prepare(typeof(AdvertisingManager))
            + Prepare(typeof(EnvironmentManager)) + Prepare(typeof(ComponentManager)) + Prepare(typeof(DataManager)) + Prepare(typeof(SettingsManager))
            + Prepare(typeof(CarModel)) + Prepare(typeof(MainCharacter)) + Prepare(typeof(ShakeCamera)) + Prepare(typeof(UINotice))
            + Prepare(typeof(ProgressLabel)) + Prepare(typeof(FrameRateLabel)) + Prepare(typeof(CanvasFit)) + Prepare(typeof(RecordWatch))
            + Prepare(typeof(ScreenJolt)) + Prepare(typeof(AtlasSwitch)) + Prepare(typeof(SharePicture)) + Prepare(typeof(ShareOverlay))
            + Prepare(typeof(OverlayInput)) + Prepare(typeof(FrameFigures)) + Prepare(typeof(FrameRateMeter));
    }

    /// <summary>Compiles every method of the types a race's start adds to the menu's; how many were compiled.</summary>
    public static int RaceStart()
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled)
        {
            return 0;
        }

        return Prepare(typeof(RaceStarter)) + Prepare(typeof(RaceRequest)) + Prepare(typeof(RaceTape)) + Prepare(typeof(RaceInput))
            + Prepare(typeof(RaceTrace)) + Prepare(typeof(RunStats)) + Prepare(typeof(TableVersion)) + Prepare(typeof(ReplayGhosts))
            + Prepare(typeof(UIGame)) + Prepare(typeof(UIGameMode)) + Prepare(typeof(UIReplay)) + Prepare(typeof(MyUIAspectRatioScaler))
            + Prepare(typeof(HudFit)) + Prepare(typeof(InterfaceScaler)) + Prepare(typeof(ScreenText)) + Prepare(typeof(SliderControl))
            + Prepare(typeof(GasComponent)) + Prepare(typeof(NitroComponent)) + Prepare(typeof(EffectComponent)) + Prepare(typeof(Movement))
            + Prepare(typeof(LaneStep)) + Prepare(typeof(GameModel)) + Prepare(typeof(ProgressRange));
    }

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    private static int Prepare([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods | DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors)] Type type)
    {
        var compiled = 0;
        foreach (var method in type.GetMethods(Declared))
        {
            compiled += Prepare(method);
        }

        foreach (var constructor in type.GetConstructors(Declared & ~BindingFlags.Static))
        {
            compiled += Prepare(constructor);
        }

        return compiled;
    }

    // Abstract methods have no body, generic ones none until they are given their types, a native function
    // is bound where it is called and the runtime's own have nothing to compile.
    private static int Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || (method.Attributes & MethodAttributes.PinvokeImpl) != 0
            || (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0)
        {
            return 0;
        }

        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return 1;
        }
        catch (Exception e) when (e is TypeLoadException or BadImageFormatException or InvalidOperationException or ArgumentException)
        {
            // Compiled where it is first called instead, as without this.
            return 0;
        }
    }
}
