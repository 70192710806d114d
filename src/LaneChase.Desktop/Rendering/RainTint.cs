using System.Numerics;
using Raylib_cs;

namespace LaneChase.Desktop.Rendering;

/// <summary>
/// The darker, bluer sky of a rainy race, mixed into the road view as it is drawn rather than blended over
/// the whole window afterwards. Each colour of the road and of every picture on it is mixed towards the
/// rain colour by its alpha; a picture blended over a tinted road then comes out as the picture blended
/// over the plain road and tinted, so the look is the same and the window is not filled twice.
/// </summary>
public sealed class RainTint : IDisposable
{
    /// <summary>The sky's colour and how much of it lies over the road view.</summary>
    public static readonly Color Sky = new(20, 30, 50, 90);

    // In UTF-8 with its terminating zero, as GL takes it: loading the shader at the first rain of a run
    // makes no garbage in that frame.
    private static ReadOnlySpan<byte> Fragment => """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 sky;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(mix(c.rgb, sky.rgb, sky.a), c.a);
        }
        """u8 + "\0"u8;

    private static ReadOnlySpan<byte> SkyName => "sky\0"u8;

    private Shader shader;
    private int skyAt = -1;
    private bool tried;

    /// <summary>
    /// Loads the shader at start-up, so the first rainy frame does not stall while GL compiles it.
    /// </summary>
    public void Prepare()
    {
        if (!tried)
        {
            tried = true;
            Load();
        }
    }

    /// <summary>
    /// Starts drawing tinted, loading the shader the first time; false where it could not be made, and the
    /// caller blends the sky over the view instead.
    /// </summary>
    public bool Begin()
    {
        Prepare();
        if (shader.Id == 0)
        {
            return false;
        }

        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, skyAt, new Vector4(Sky.R / 255f, Sky.G / 255f, Sky.B / 255f, Sky.A / 255f), ShaderUniformDataType.Vec4);
        return true;
    }

    public static void End() => Raylib.EndShaderMode();

    public void Dispose()
    {
        if (shader.Id != 0)
        {
            Raylib.UnloadShader(shader);
            shader = default;
        }
    }

    private unsafe void Load()
    {
        Shader loaded;
        fixed (byte* code = Fragment)
        {
            // No vertex shader of our own: Raylib's default one feeds the colour and texture coordinates.
            loaded = Raylib.LoadShaderFromMemory(null, (sbyte*)code);
        }

        // A shader that does not compile comes back as Raylib's default one, which is not ours to unload.
        if (loaded.Id == 0 || loaded.Id == Rlgl.GetShaderIdDefault())
        {
            return;
        }

        int at;
        fixed (byte* name = SkyName)
        {
            at = Raylib.GetShaderLocation(loaded, (sbyte*)name);
        }

        if (at < 0)
        {
            Raylib.UnloadShader(loaded);
            return;
        }

        shader = loaded;
        skyAt = at;
    }
}
