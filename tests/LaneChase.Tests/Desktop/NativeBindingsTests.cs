using System.Reflection;
using System.Reflection.Emit;
using LaneChase.Desktop.Native;
using Raylib_cs;

namespace LaneChase.Tests.Desktop;

/// <summary>
/// Every Raylib function the desktop game calls is either bound ahead at start-up or known to be called
/// only while the game starts or closes: a new drawing or input call left off the list would make garbage
/// in the first race frame that runs it optimised.
/// </summary>
public sealed class NativeBindingsTests
{
    // Called while the window, the sound device, the fonts and the pictures come up or go, or by the
    // screenshot and the clipboard (once per press, never optimised code in a race's frames).
    private static readonly HashSet<string> StartAndEndOnly = new(StringComparer.Ordinal)
    {
        "InitWindow", "CloseWindow", "IsWindowReady", "SetConfigFlags", "SetTargetFPS", "SetExitKey",
        "SetWindowMinSize", "SetTraceLogLevel", "SetTraceLogCallback", "GetMonitorWidth", "GetMonitorHeight",
        "InitAudioDevice", "CloseAudioDevice", "IsAudioDeviceReady", "LoadAudioStream", "UnloadAudioStream",
        "SetAudioStreamCallback", "LoadTexture", "LoadTextureFromImage", "UnloadTexture", "UpdateTextureRec",
        "SetTextureFilter", "SetTextureWrap", "LoadImageFromTexture", "UnloadImage", "ImageFormat", "ImageFlipVertical", "ExportImage",
        "LoadRenderTexture", "UnloadRenderTexture", "LoadShaderFromMemory", "GetShaderLocation", "UnloadShader",
        "GetShaderIdDefault", "LoadFontData", "UnloadFontData", "UnloadFont", "GetFontDefault", "MemAlloc", "MemFree",
        "SetClipboardText", "SetWindowIcon",
    };

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    [Fact]
    public void EveryRaylibFunctionTheGameCallsIsBoundAheadOrCalledOnlyWhileStartingOrClosing()
    {
        var listed = new HashSet<string>(NativeBindings.RaylibInGame.Select(n => "Raylib." + n).Concat(NativeBindings.RlglInGame.Select(n => "Rlgl." + n)), StringComparer.Ordinal);
        var called = NativeFunctionsCalledBy(typeof(NativeBindings).Assembly);

        Assert.Contains("Raylib.DrawTexturePro", called);
        Assert.Contains("Rlgl.Vertex3f", called);
        var unlisted = called.Where(n => !listed.Contains(n) && !StartAndEndOnly.Contains(n[(n.IndexOf('.') + 1)..])).Order().ToList();
        Assert.True(unlisted.Count == 0, "called by the game but neither bound ahead nor known as start-up only: " + string.Join(", ", unlisted));
    }

    [Fact]
    public void EveryListedNameIsARaylibFunctionAndTheGameCallsIt()
    {
        var called = NativeFunctionsCalledBy(typeof(NativeBindings).Assembly);
        var stale = NativeBindings.RaylibInGame.Select(n => "Raylib." + n)
            .Concat(NativeBindings.RlglInGame.Select(n => "Rlgl." + n))
            .Where(n => !called.Contains(n))
            .ToList();

        Assert.True(stale.Count == 0, "listed but not called by the game: " + string.Join(", ", stale));
    }

    [Fact]
    public void BindingAllFindsEveryListedFunctionInTheNativeLibrary()
    {
        // Each name has at least one native overload, and every one binds (the library is in the output).
        Assert.True(NativeBindings.BindAll() >= NativeBindings.RaylibInGame.Length + NativeBindings.RlglInGame.Length);
    }

    /// <summary>
    /// "Type.Function" for every native function of Raylib-cs that a method of <paramref name="assembly"/>
    /// calls, directly or through Raylib-cs's own managed overloads.
    /// </summary>
    private static HashSet<string> NativeFunctionsCalledBy(Assembly assembly)
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        var seen = new HashSet<MethodBase>();
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in assembly.GetTypes())
        {
            foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                Visit(method, found, seen);
            }
        }

        return found;
    }

    private static void Visit(MethodBase method, HashSet<string> found, HashSet<MethodBase> seen)
    {
        foreach (var callee in Callees(method))
        {
            if (callee.DeclaringType?.Assembly != typeof(Raylib).Assembly || !seen.Add(callee))
            {
                continue;
            }

            if ((callee.Attributes & MethodAttributes.PinvokeImpl) != 0)
            {
                found.Add(callee.DeclaringType.Name + "." + callee.Name);
            }
            else
            {
                // A managed overload in Raylib-cs: what it calls counts as called by the game.
                Visit(callee, found, seen);
            }
        }
    }

    private static IEnumerable<MethodBase> Callees(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null)
        {
            yield break;
        }

        var typeArgs = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var i = 0;
        while (i < il.Length)
        {
            OpCode op;
            if (il[i] == 0xFE)
            {
                op = OpCodesByValue[unchecked((short)(0xFE00 | il[i + 1]))];
                i += 2;
            }
            else
            {
                op = OpCodesByValue[il[i]];
                i++;
            }

            if (op.OperandType == OperandType.InlineMethod)
            {
                MethodBase? callee = null;
                try
                {
                    callee = method.Module.ResolveMethod(BitConverter.ToInt32(il, i), typeArgs, methodArgs);
                }
                catch (ArgumentException)
                {
                    // A generic method's open instantiation: nothing native behind it here.
                }

                if (callee != null)
                {
                    yield return callee;
                }
            }

            i += op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(il, i)),
                _ => 4,
            };
        }
    }
}
