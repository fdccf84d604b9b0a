namespace Marksman.Raylib;

/// <summary>
/// The shaders of the 3D view, for merged world-space geometry: flat-shaded by one sun with ambient light,
/// exponential-squared distance fog, procedural window rows on building walls (lit at random at night) and
/// unshaded emissive parts. The vertex colour carries the colour, its alpha byte the flags. Building walls
/// have a fragment shader of their own: the software rasteriser runs every line of a shader for every
/// pixel, branch or not, and the window rows are most of the work.
/// </summary>
internal static class Shaders
{
    public const string Vertex = @"#version 330
in vec3 vertexPosition;
in vec4 vertexColor;
uniform mat4 mvp;
out vec3 fragWorld;
flat out vec3 fragColor;
flat out float fragFlags;
void main()
{
    fragColor = vertexColor.rgb;
    fragFlags = vertexColor.a * 255.0;
    fragWorld = vertexPosition;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}";

    /// <summary>The fragment shader of everything but building walls: the same light, glow and fog without the window rows.</summary>
    public const string Fragment = @"#version 330
in vec3 fragWorld;
flat in vec3 fragColor;
flat in float fragFlags;
uniform vec3 viewPos;
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 ambient;
uniform vec3 fogColor;
uniform float fogDensity;
uniform float night;
out vec4 finalColor;

void main()
{
    vec3 n = normalize(cross(dFdx(fragWorld), dFdy(fragWorld)));
    vec3 toEye = viewPos - fragWorld;
    if (dot(n, toEye) < 0.0) n = -n;
    int flags = int(fragFlags + 0.5);
    vec3 base = fragColor;
    float diff = max(dot(n, -sunDir), 0.0);
    float sky = 0.75 + 0.25 * n.y;
    vec3 col = base * (ambient * sky + sunColor * diff);
    if ((flags & 2) != 0) col = base * (night > 0.5 ? 1.5 : 1.0);
    float d = length(toEye) * fogDensity;
    float fog = 1.0 - exp(-d * d);
    finalColor = vec4(mix(col, fogColor, clamp(fog, 0.0, 1.0)), 1.0);
}";

    /// <summary>The fragment shader of building walls and roofs (window rows on the walls, a darker roof).</summary>
    public const string WindowFragment = @"#version 330
in vec3 fragWorld;
flat in vec3 fragColor;
flat in float fragFlags;
uniform vec3 viewPos;
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 ambient;
uniform vec3 fogColor;
uniform float fogDensity;
uniform float night;
out vec4 finalColor;

float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }

void main()
{
    vec3 n = normalize(cross(dFdx(fragWorld), dFdy(fragWorld)));
    vec3 toEye = viewPos - fragWorld;
    if (dot(n, toEye) < 0.0) n = -n;
    int flags = int(fragFlags + 0.5);
    vec3 base = fragColor;
    float diff = max(dot(n, -sunDir), 0.0);
    float sky = 0.75 + 0.25 * n.y;
    vec3 col = base * (ambient * sky + sunColor * diff);
    if ((flags & 2) != 0) col = base * (night > 0.5 ? 1.5 : 1.0);
    else if ((flags & 1) != 0 && n.y > 0.5) col = base * vec3(0.5, 0.5, 0.52) * (ambient * sky + sunColor * diff);
    else if ((flags & 1) != 0 && abs(n.y) < 0.5)
    {
        vec2 uv = vec2(abs(n.x) > 0.5 ? fragWorld.z : fragWorld.x, fragWorld.y - 0.16);
        vec2 g = uv / vec2(3.0, 3.2);
        vec2 f = fract(g);
        vec2 id = floor(g) + floor(n.xz + 0.5) * 131.0;
        float win = step(0.2, f.x) * step(f.x, 0.8) * step(0.28, f.y) * step(f.y, 0.82) * step(0.9, uv.y);
        vec3 glass = vec3(0.16, 0.2, 0.27) + vec3(0.25, 0.3, 0.35) * diff;
        float lit = step(0.6, hash(id));
        vec3 litColor = vec3(1.0, 0.83, 0.48) * (0.8 + 0.4 * hash(id + 7.0));
        vec3 pane = night > 0.5 ? (lit > 0.5 ? litColor : glass * 0.35) : glass;
        vec3 windowed = win > 0.5 ? pane : col;
        // Far away the window grid is finer than the pixels: show its average instead of a moire.
        vec3 average = mix(col, night > 0.5 ? mix(glass * 0.35, vec3(1.0, 0.83, 0.48), 0.4) : glass, 0.33);
        float cells = max(fwidth(g.x), fwidth(g.y));
        col = mix(windowed, average, smoothstep(0.1, 0.3, cells));
    }
    float d = length(toEye) * fogDensity;
    float fog = 1.0 - exp(-d * d);
    finalColor = vec4(mix(col, fogColor, clamp(fog, 0.0, 1.0)), 1.0);
}";
}
