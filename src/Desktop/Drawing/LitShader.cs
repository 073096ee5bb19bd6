/*
 * Builds two GLSL programs from one vertex stage, a lit one for the visible world and one that
 * writes depth for the shadow map, and wraps each in a raylib material. The constructor looks up
 * the uniform locations once and needs an open window, since raylib compiles on its GL context.
 * SetScene and SetShadows send values shared by many draws; SetSurface sends those of the next
 * draw and skips uniforms equal to the last ones sent. SetScene clears that memory, so the first
 * surface after it is sent in full.
 */
using System.Numerics;
using Raylib_cs;

namespace Stairshot.Desktop.Drawing;

/// <summary>
/// The one shader of the world: vertex colour times the base colour, lit by a directional light
/// and ambient light, plus emission, faded into distance fog. Positions and normals are in world
/// space, so the lighting does not care how the view is flipped.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// The names vertexPosition, vertexNormal, vertexColor, mvp, matModel and matNormal are ones
    /// raylib binds by itself; renaming one would leave it unset. fragLight moves the light's clip
    /// range from -1..1 to 0..1 (-1 gives 0, 0 gives 0.5), so x and y can address the shadow map
    /// and z can be compared with its depths.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightViewProjection;
        uniform vec3 viewPosition;
        out vec3 fragToEye;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragLight;
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec4 light = lightViewProjection * vec4(position, 1.0);
            fragLight = light.xyz / light.w * 0.5 + 0.5;
            // Both are affine in the position, so they interpolate exactly; the faces are flat, so
            // every corner of a triangle carries the same unit normal and it needs no normalising per pixel.
            fragToEye = viewPosition - position;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The colour is a dummy; depth comes from gl_Position. The vertex stage computes that from
    /// mvp, not lightViewProjection, so the light's matrices must be the current ones while casters
    /// are drawn.
    /// </summary>
    private const string DepthFragmentSource = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    /// <summary>
    /// sunlight returns 1 for points outside the map, so they count as lit. The bias grows from
    /// 0.0006 for a face square to the light to 0.0025 at a grazing angle, to keep surfaces from
    /// shadowing themselves. With three of four texels lit and strength 0.6, the result is mix(1,
    /// 0.75, 0.6) = 0.85. An unlit surface skips the light but still gets emission, rim and fog.
    /// The rim falls off as a cube: an edge of 0.5 adds an eighth of its colour. With a fogRange of
    /// (20, 60), a distance of 40 is half fog.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        #extension GL_ARB_texture_gather : enable
        in vec3 fragToEye;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragLight;
        uniform vec4 colDiffuse;
        uniform vec4 emission;
        uniform vec4 rim;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float unlit;
        uniform sampler2D shadowMap;
        uniform float shadowStrength;
        uniform float shadowTexel;
        out vec4 finalColor;
        float sunlight(vec3 n, float facing)
        {
            if (shadowStrength <= 0.0 || facing <= 0.0)
            {
                return 1.0;
            }

            // The light's projection is orthographic, so its coordinates interpolate exactly from the vertices.
            vec3 c = fragLight;
            if (c.x < 0.0 || c.x > 1.0 || c.y < 0.0 || c.y > 1.0 || c.z > 1.0)
            {
                return 1.0;
            }

            float bias = mix(0.0025, 0.0006, facing);
            // The four texels around the point: the edge still fades over two texels. Gathered in
            // one fetch where the driver can; four taps half a texel around it pick the same texels.
        #ifdef GL_ARB_texture_gather
            vec4 depths = textureGather(shadowMap, c.xy);
        #else
            vec4 depths = vec4(
                texture(shadowMap, c.xy + vec2(-0.5, -0.5) * shadowTexel).r,
                texture(shadowMap, c.xy + vec2(0.5, -0.5) * shadowTexel).r,
                texture(shadowMap, c.xy + vec2(-0.5, 0.5) * shadowTexel).r,
                texture(shadowMap, c.xy + vec2(0.5, 0.5) * shadowTexel).r);
        #endif
            vec4 lit = step(vec4(c.z - bias), depths);
            return mix(1.0, (lit.x + lit.y + lit.z + lit.w) / 4.0, shadowStrength);
        }

        void main()
        {
            vec3 base = fragColor.rgb * colDiffuse.rgb;
            vec3 n = fragNormal;
            float facing = dot(n, -lightDirection);
            float diffuse = max(facing, 0.0) * sunlight(n, facing);
            vec3 lit = mix(base * (ambientColor + lightColor * diffuse), base, unlit) + emission.rgb;
            float distanceSquared = dot(fragToEye, fragToEye);
            float inverseDistance = inversesqrt(max(distanceSquared, 1e-12));
            float edge = 1.0 - max(dot(n, fragToEye) * inverseDistance, 0.0);
            lit += rim.rgb * (edge * edge * edge);
            float distance = distanceSquared * inverseDistance;
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog), fragColor.a * colDiffuse.a);
        }
        """;

    /// <summary>
    /// Locations are fixed once the program is linked. One that the program does not use is -1, and
    /// GL ignores writes to it.
    /// </summary>
    private readonly int _emission;
    private readonly int _rim;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _viewPosition;
    private readonly int _unlit;
    private readonly int _shadowMap;
    private readonly int _lightViewProjection;
    private readonly int _shadowStrength;
    private readonly int _shadowTexel;
    /// <summary>
    /// Copies of what the program holds, for SetSurface to compare with. No colour without negative
    /// parts equals -1, so the first one is sent. Writing these uniforms elsewhere would make the
    /// copies wrong.
    /// </summary>
    private Vector4 _lastEmission = new(-1f);
    private Vector4 _lastRim = new(-1f);
    private float _lastUnlit = -1f;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // The default material brings the map array that SetSurface writes the base colour into;
        // only its shader is replaced.
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        // The strings must match the uniform names in the GLSL above; the compiler does not check
        // them.
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _rim = Raylib.GetShaderLocation(Shader, "rim");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _shadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
        _lightViewProjection = Raylib.GetShaderLocation(Shader, "lightViewProjection");
        _shadowStrength = Raylib.GetShaderLocation(Shader, "shadowStrength");
        _shadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
        // Sharing the vertex source puts casters through the same transform as the visible world.
        DepthShader = Raylib.LoadShaderFromMemory(VertexSource, DepthFragmentSource);
        DepthMaterial = Raylib.LoadMaterialDefault();
        DepthMaterial.Shader = DepthShader;
    }

    /// <summary>Writes depth only, for the shadow map.</summary>
    public Shader DepthShader { get; }

    /// <summary>
    /// A field, not a property: Material is a struct, and its Shader could not be assigned through
    /// a property's copy.
    /// </summary>
    public Material DepthMaterial;

    /// <summary>Shadows for the coming draws: the map in texture slot <paramref name="slot"/>, or none with strength 0.</summary>
    public void SetShadows(Matrix4x4 lightViewProjection, float strength, int slot, float texel)
    {
        Raylib.SetShaderValueMatrix(Shader, _lightViewProjection, lightViewProjection);
        // At strength 0 the shader returns before it samples the map, so the other arguments then
        // have no effect.
        Raylib.SetShaderValue(Shader, _shadowStrength, strength, ShaderUniformDataType.Float);
        // A sampler uniform holds a slot number, not a texture id; binding the map to that slot is
        // up to the caller.
        Raylib.SetShaderValue(Shader, _shadowMap, slot, ShaderUniformDataType.Int);
        // One texel in texture coordinates, such as 1/2048 for a map 2048 wide; used where the
        // driver lacks textureGather.
        Raylib.SetShaderValue(Shader, _shadowTexel, texel, ShaderUniformDataType.Float);
    }

    public Shader Shader { get; }

    public Material Material;

    public bool IsValid => Shader.Id != 0 && Raylib.IsShaderValid(Shader);

    /// <summary>
    /// lightDirection is the way the light travels and must have unit length, as the shader does
    /// not normalise it: (0, -1, 0) on a floor with normal (0, 1, 0) gives full light. In fogRange,
    /// X is where fog starts and Y where it is complete.
    /// </summary>
    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 fogColor, Vector2 fogRange, Vector3 viewPosition)
    {
        Set(_lightDirection, lightDirection);
        Set(_lightColor, lightColor);
        Set(_ambient, ambient);
        Set(_fogColor, fogColor);
        Raylib.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
        Set(_viewPosition, viewPosition);
        // Forgets the last surface, so the next SetSurface sends its three uniforms again.
        _lastEmission = new Vector4(-1f);
        _lastRim = new Vector4(-1f);
        _lastUnlit = -1f;
    }

    /// <summary>Sets the per-draw values; uniforms are only sent when they change.</summary>
    public void SetSurface(Platform.Rendering.Color baseColor, Platform.Rendering.Color emission, bool unlit) =>
        SetSurface(baseColor, emission, unlit, Platform.Rendering.Color.Black);

    /// <summary>Sets the per-draw values with a rim light; uniforms are only sent when they change.</summary>
    public void SetSurface(Platform.Rendering.Color baseColor, Platform.Rendering.Color emission, bool unlit, Platform.Rendering.Color rim)
    {
        // Alpha is dropped, so rims that differ in alpha alone cause no new send. Black adds
        // nothing, which is how the shorter overload turns the rim off.
        var r = new Vector4(rim.R, rim.G, rim.B, 0f);
        if (r != _lastRim)
        {
            _lastRim = r;
            Raylib.SetShaderValue(Shader, _rim, r, ShaderUniformDataType.Vec4);
        }

        // Not compared first, as this is a plain memory write: raylib sends the albedo colour as
        // colDiffuse when it draws with the material.
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = baseColor.ToRaylib();
        // Alpha takes part in the comparison although the shader reads just the rgb of emission.
        var e = new Vector4(emission.R, emission.G, emission.B, emission.A);
        if (e != _lastEmission)
        {
            _lastEmission = e;
            Raylib.SetShaderValue(Shader, _emission, e, ShaderUniformDataType.Vec4);
        }

        // A float because the shader uses it as the weight of a mix: 1 gives the plain base
        // colour, 0 the lit one.
        var u = unlit ? 1f : 0f;
        if (u != _lastUnlit)
        {
            _lastUnlit = u;
            Raylib.SetShaderValue(Shader, _unlit, u, ShaderUniformDataType.Float);
        }
    }

    public void Dispose()
    {
        // The materials let go of the programs first, so neither keeps the id of a deleted one.
        // The window must still be open, since unloading needs its GL context.
        Material.Shader = default;
        DepthMaterial.Shader = default;
        Raylib.UnloadShader(Shader);
        Raylib.UnloadShader(DepthShader);
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}
