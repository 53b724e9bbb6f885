using System.Numerics;
using Raylib_cs;

namespace FoodRoads.Desktop;

/// <summary>The mesh shader: one directional light over a sky-to-ground ambient, for a soft flat pastel look.</summary>
public sealed class LitShader : IDisposable
{
    // Light direction (towards the light) in the game's frame, and the light's mix.
    /// <summary>The direction towards the sun, in the game's frame.</summary>
    public static readonly Vector3 LightTowards = Vector3.Normalize(new Vector3(-0.45f, 1f, -0.55f));
    // Sky ambient plus the sun add up to about 1 on a face turned up, so pale colours keep their hue.
    private static readonly Vector3 SkyAmbient = new(0.70f, 0.72f, 0.78f);
    private static readonly Vector3 GroundAmbient = new(0.52f, 0.50f, 0.57f);
    private static readonly Vector3 Sun = new(0.40f, 0.38f, 0.34f);

    // The light is worked out at the corners and blended across each face: the shapes' faces are flat or finely
    // curved and the light has no highlight, so this looks the same as lighting every pixel, while a software
    // renderer (Mesa's llvmpipe) shades each pixel with one blended colour instead of the whole light.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float clipBelow;
        uniform vec4 colDiffuse;
        uniform vec3 lightTowards;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 sun;
        out vec4 fragColor;
        void main()
        {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float diffuse = max(dot(n, lightTowards), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 light = ambient + sun * diffuse;
            // Merged meshes carry their colours per vertex; a plain mesh reads white here.
            fragColor = vec4(colDiffuse.rgb * vertexColor.rgb * light, colDiffuse.a * vertexColor.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            // Where the ground is not drawn, what lies under it is cut away as the ground would have hidden it.
            gl_ClipDistance[0] = (matModel * vec4(vertexPosition, 1.0)).y - clipBelow;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>The light on a face turned straight up (the ground's top): the sky's ambient and the whole sun's share.</summary>
    public static Vector3 UpFaceLight => SkyAmbient + Sun * MathF.Max(LightTowards.Y, 0f);

    /// <summary>A height below which nothing is cut away.</summary>
    public const float NoClip = -1e30f;

    private readonly int _clipBelow;
    private float _clipped = float.NaN;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The mesh shader did not compile.");
        _clipBelow = Raylib.GetShaderLocation(Shader, "clipBelow");
        ClipBelow(NoClip);
        Set("lightTowards", RaylibSpace.ToRaylib(LightTowards));
        Set("skyAmbient", SkyAmbient);
        Set("groundAmbient", GroundAmbient);
        Set("sun", Sun);
    }

    /// <summary>The loaded shader.</summary>
    public Shader Shader { get; }

    /// <summary>
    /// Cuts away what lies below a height in the world (while the GL's first clip distance is on, see
    /// <see cref="GlRenderer.ClipDistance"/>).
    /// </summary>
    public void ClipBelow(float height)
    {
        if (height == _clipped) return;
        _clipped = height;
        Raylib.SetShaderValue(Shader, _clipBelow, height, ShaderUniformDataType.Float);
    }

    private void Set(string name, Vector3 value) =>
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, name), value, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
