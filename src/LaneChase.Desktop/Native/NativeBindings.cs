using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace LaneChase.Desktop.Native;

/// <summary>
/// Binds, once after the first frame, every Raylib function a running game calls. The runtime binds a
/// native function again when optimised code that calls it runs for the first time, and that second
/// binding makes a few dozen bytes of garbage; for a function only some frames call (the rain's shader,
/// the crash flash, a paused sound) it would land in the middle of a race, long after start-up. Bound
/// ahead, it makes none. Functions called only while the game starts or closes are not listed: their
/// code runs once and is never optimised. The list is kept honest by a test that finds every Raylib call
/// the game makes; binding all of Raylib-cs's 742 functions instead would take about 25 ms and 2 MB more.
/// </summary>
public static class NativeBindings
{
    /// <summary>Raylib's functions that frames call: drawing, input, the window's state and the sound's controls.</summary>
    public static readonly string[] RaylibInGame =
    {
        "BeginDrawing", "EndDrawing", "ClearBackground", "GetFrameTime", "WindowShouldClose",
        "BeginMode3D", "EndMode3D", "BeginShaderMode", "EndShaderMode", "SetShaderValue",
        "BeginTextureMode", "EndTextureMode", "SetShapesTexture",
        "DrawRectangle", "DrawRectangleRec", "DrawRectangleGradientH", "DrawRectangleGradientV",
        "DrawRectangleLinesEx", "DrawRectangleRounded", "DrawRectangleRoundedLinesEx", "DrawLineEx",
        "DrawTexturePro", "DrawTextCodepoints", "GetGlyphIndex",
        "GetScreenWidth", "GetScreenHeight", "GetRenderWidth", "GetRenderHeight", "IsWindowResized",
        "IsWindowFocused", "IsWindowState", "IsCursorOnScreen", "GetCurrentMonitor", "GetMonitorRefreshRate",
        "SetWindowSize", "ToggleBorderlessWindowed",
        "IsKeyDown", "GetKeyPressed", "GetMousePosition", "GetMouseWheelMove", "IsMouseButtonDown",
        "IsMouseButtonPressed", "IsGamepadAvailable", "IsGamepadButtonDown", "GetGamepadAxisMovement",
        "SetAudioStreamVolume", "PlayAudioStream", "PauseAudioStream", "ResumeAudioStream", "StopAudioStream",
        "IsAudioStreamValid",
    };

    /// <summary>Raylib's lower layer, through which the road view and the fonts' batches are drawn.</summary>
    public static readonly string[] RlglInGame =
    {
        "Begin", "End", "Color4ub", "TexCoord2f", "Vertex3f", "SetTexture", "DrawRenderBatchActive",
        "DisableBackfaceCulling", "EnableBackfaceCulling", "DisableDepthTest", "EnableDepthTest",
        "DisableColorBlend", "EnableColorBlend", "GetTextureIdDefault",
    };

    /// <summary>Binds every overload of each listed function (a few milliseconds); the number bound. Binding again binds nothing new.</summary>
    public static int BindAll() => Bind(typeof(Raylib), RaylibInGame) + Bind(typeof(Rlgl), RlglInGame);

    // The annotation keeps the methods findable by name in a trimmed build; GetMember is asked for methods
    // only, which the analyser cannot tell from its arguments.
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Only methods are looked up, and the parameter keeps them all.")]
    private static int Bind([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type library, string[] names)
    {
        var bound = 0;
        foreach (var name in names)
        {
            foreach (var member in library.GetMember(name, MemberTypes.Method, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            {
                var method = (MethodInfo)member;
                if ((method.Attributes & MethodAttributes.PinvokeImpl) == 0)
                {
                    continue;
                }

                try
                {
                    Marshal.Prelink(method);
                    bound++;
                }
                catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
                {
                    // The first real call reports a missing library where the player sees it.
                    return bound;
                }
            }
        }

        return bound;
    }
}
