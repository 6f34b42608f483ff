namespace Engine;

/// <summary>GLSL 330 sources of the window backend's shaders; variants are chosen by a #define line.</summary>
internal static class ShaderSources
{
    public static string Version(bool instanced, bool textured = false) =>
        "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + (textured ? "#define TEXTURED\n" : "");

    /// <summary>
    /// Model matrix of the vertex: an instance attribute, or the per-draw uniform. The instance attribute sits at a
    /// fixed location past raylib's standard ones: a mesh keeps its attribute setup across shaders, so a linker-chosen
    /// slot could land on another shader's vertex colours.
    /// </summary>
    const string ModelInput = @"
#ifdef INSTANCED
layout(location = 8) in mat4 instanceTransform;
#define MODEL instanceTransform
#else
uniform mat4 matModel;
#define MODEL matModel
#endif
";

    /// <summary>
    /// Lit per vertex: faces are flat and the sun is directional, so this equals per-pixel light at a fraction of the
    /// cost on a software rasteriser. Colour, tint and light are combined here; a pixel only adds the texture and fog.
    /// </summary>
    public const string LitVertex = @"
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
" + ModelInput + @"
uniform mat4 viewProj;
uniform mat4 view;
uniform vec4 tint;
uniform vec4 texTransform;   // scale.xy, offset.xy
uniform vec3 toSun;
uniform vec3 sunColor;
uniform vec3 ambientSky;
uniform vec3 ambientGround;
uniform float unlit;
out vec4 fragColor;
out float fragDepth;
#ifdef TEXTURED
out vec2 fragUv;
#endif
void main()
{
    mat4 model = MODEL;
    vec4 world = model * vec4(vertexPosition, 1.0);
    // Cofactor matrix: the normal matrix up to scale, cheap per vertex and right for non-uniform scale.
    mat3 m = mat3(model);
    mat3 cof = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
    vec3 n = normalize(cof * vertexNormal);
    // Wrapped diffuse and a sky/ground ambient keep the shaded sides soft rather than black.
    float diffuse = clamp((dot(n, toSun) + 0.3) / 1.3, 0.0, 1.0);
    vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
    vec3 light = mix(ambient + sunColor * diffuse, vec3(1.0), unlit);
    vec4 c = vertexColor * tint;
    fragColor = vec4(c.rgb * light, c.a);
    // Fog by depth along the view: linear in space, so it interpolates exactly across big faces.
    fragDepth = -(view * world).z;
#ifdef TEXTURED
    fragUv = vertexTexCoord * texTransform.xy + texTransform.zw;
#endif
    gl_Position = viewProj * world;
}
";

    public const string LitFragment = @"
in vec4 fragColor;
in float fragDepth;
#ifdef TEXTURED
in vec2 fragUv;
uniform sampler2D texture0;
#endif
uniform vec3 emission;
uniform float unlit;
uniform float transparentPass;
uniform vec4 fogColor;     // rgb, a = 1 when fog is on
uniform vec2 fogRange;     // start, 1 / (end - start)
uniform float shadowMark;  // how much a later ground shadow may darken this pixel
out vec4 finalColor;
void main()
{
#ifdef TEXTURED
    vec4 base = texture(texture0, fragUv) * fragColor;
#else
    vec4 base = fragColor;
#endif
    float fog = clamp((fragDepth - fogRange.x) * fogRange.y, 0.0, 1.0) * fogColor.a;
    vec3 c = mix(base.rgb + emission, fogColor.rgb, fog);
    float mark = shadowMark * (1.0 - fog) * (1.0 - unlit);
    finalColor = vec4(c, mix(mark, base.a, transparentPass));
}
";

    /// <summary>
    /// Flattens casters onto the shadow plane along the sun. Faces turned from the sun come out wound the other
    /// way round on the plane, so ordinary back-face culling drops them (they would only cover the same ground twice).
    /// </summary>
    public const string ShadowVertex = @"
in vec3 vertexPosition;
" + ModelInput + @"
uniform mat4 viewProj;
uniform vec3 sunDir;      // the way light travels, y < 0
uniform float planeY;
out float height;
void main()
{
    mat4 model = MODEL;
    vec4 world = model * vec4(vertexPosition, 1.0);
    height = world.y - planeY;
    vec3 p = world.xyz + sunDir * (height / -sunDir.y);
    p.y = planeY;
    gl_Position = viewProj * vec4(p, 1.0);
}
";

    public const string ShadowFragment = @"
in float height;
uniform float shadowAlpha;
out vec4 finalColor;
void main()
{
    // Parts below the plane (wheel bottoms, kerbs, the ground itself) cast nothing.
    if (height < 0.03) discard;
    finalColor = vec4(0.0, 0.0, 0.0, shadowAlpha);
}
";

    /// <summary>
    /// A screen quad at the far plane, drawn after the solid scene so only uncovered pixels are shaded. Its corners
    /// carry their view direction; the fragment turns it into the gradient and the sun's glow.
    /// </summary>
    public const string SkyVertex = @"
in vec3 vertexPosition;
in vec2 vertexTexCoord;   // the corner in normalised device coordinates
uniform vec3 camForward;
uniform vec3 camRight;    // scaled by the half-width of the view at distance 1 (0 when orthographic)
uniform vec3 camUp;       // likewise by the half-height
uniform float flipY;
out vec3 fragDir;
void main()
{
    vec2 ndc = vec2(vertexTexCoord.x, vertexTexCoord.y * flipY);
    fragDir = camForward + camRight * ndc.x + camUp * ndc.y;
    gl_Position = vec4(ndc, 1.0, 1.0);
}
";

    public const string SkyFragment = @"
in vec3 fragDir;
uniform vec3 top;
uniform vec3 horizon;
uniform vec3 bottom;
uniform vec3 toSun;
uniform vec4 glow;         // rgb, a = angular size
out vec4 finalColor;
void main()
{
    vec3 dir = normalize(fragDir);
    float y = dir.y;
    float up = clamp(y, 0.0, 1.0), down = clamp(-y, 0.0, 1.0);
    float a = 1.0 - (1.0 - up) * (1.0 - up);
    float b = 1.0 - (1.0 - down) * (1.0 - down) * (1.0 - down);
    vec3 c = y >= 0.0 ? mix(horizon, top, a) : mix(horizon, bottom, b);
    float s = max(dot(dir, toSun), 0.0);
    float size = max(glow.a, 0.01);
    c += glow.rgb * (pow(s, 8.0 / size) * 0.55 + smoothstep(1.0 - size * 0.06, 1.0 - size * 0.045, s) * 0.9);
    finalColor = vec4(c, 0.0);
}
";
}
