/*
 * Holds the GLSL text for instanced lit meshes, the sky background, textured sprites and the
 * anti-aliasing pass. Fog is spliced into the lit and sprite fragment shaders, between their
 * declarations and main, so both fade by the same formula. Within a vertex and fragment pair, the
 * v_ outputs and inputs must keep the same names and types or the program will not link. Uniforms
 * are found by name at run time, so a rename here must be matched by the code that looks them up.
 */
namespace Desktop.Rendering;

/// <summary>GLSL 330 sources of the scene's shaders.</summary>
/// <remarks>
/// Matrices arrive in the engine's row-vector convention, so positions multiply from the left (<c>v * M</c>).
/// Lighting is half-Lambert with a sky/ground ambient and a soft rim, for a bright, friendly look; fog fades to the
/// fog colour with distance from the camera.
/// </remarks>
internal static class ShaderSources
{
    /// <summary>
    /// Must be spliced in after the #version line, which has to stay first. The mode is a whole
    /// number held in a float, hence the tests against 0.5 and 1.5. With start 10 and end 30,
    /// linear fog at distance 20 gives f = 0.5; with density 0.05, both exponential modes give
    /// about 0.63 there, but at 40 they give 0.86 and 0.98. The 1e-4 floor avoids dividing by zero
    /// when start equals end.
    /// </summary>
    private const string Fog = """
        uniform vec4 u_fogColor;   // rgb, a = 1 when fog is on
        uniform vec4 u_fogParams;  // mode (0 linear, 1 exp, 2 exp2), start, end, density
        vec3 applyFog(vec3 color, float dist) {
            if (u_fogColor.a < 0.5) return color;
            float f;
            if (u_fogParams.x < 0.5) f = clamp((dist - u_fogParams.y) / max(u_fogParams.z - u_fogParams.y, 1e-4), 0.0, 1.0);
            else if (u_fogParams.x < 1.5) f = 1.0 - exp(-u_fogParams.w * dist);
            else { float d = u_fogParams.w * dist; f = 1.0 - exp(-d * d); }
            return mix(color, u_fogColor.rgb, f);
        }
        """;

    /// <summary>
    /// Each instanceModel vector yields one world coordinate, with the translation in its w because
    /// p.w is 1: (2, 0, 0, 5) moves x = 3 to 11. Normals use three vectors of their own, without
    /// translation, and leave here unnormalised. The instance buffer must feed exactly locations 6
    /// to 12.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 6) in vec4 instanceModel1;
        layout(location = 7) in vec4 instanceModel2;
        layout(location = 8) in vec4 instanceModel3;
        layout(location = 9) in vec3 instanceNormal1;
        layout(location = 10) in vec3 instanceNormal2;
        layout(location = 11) in vec3 instanceNormal3;
        layout(location = 12) in vec4 instanceColor;
        uniform mat4 u_viewProj;
        out vec3 v_world;
        out vec3 v_normal;
        out vec4 v_color;
        void main() {
            vec4 p = vec4(vertexPosition, 1.0);
            v_world = vec3(dot(p, instanceModel1), dot(p, instanceModel2), dot(p, instanceModel3));
            v_normal = vec3(dot(vertexNormal, instanceNormal1), dot(vertexNormal, instanceNormal2), dot(vertexNormal, instanceNormal3));
            v_color = instanceColor;
            gl_Position = vec4(v_world, 1.0) * u_viewProj;
        }
        """;

    /// <summary>
    /// u_lightDir points the way the light travels and must have unit length, since it is only
    /// negated here. Squaring the wrapped term gives 1 for a surface facing the light, 0.25 for one
    /// side-on and 0 for one facing away, so shading has no hard edge at 90 degrees. The normal is
    /// normalised again because interpolation shortens it. Fog comes last so that highlights and
    /// rim fade with the surface.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 v_world;
        in vec3 v_normal;
        in vec4 v_color;
        uniform vec3 u_lightDir;
        uniform vec3 u_lightColor;
        uniform vec3 u_ambientSky;
        uniform vec3 u_ambientGround;
        uniform vec3 u_cameraPos;
        out vec4 finalColor;
        """ + Fog + """

        void main() {
            vec3 n = normalize(v_normal);
            vec3 toLight = -u_lightDir;
            vec3 toEye = normalize(u_cameraPos - v_world);
            float wrap = dot(n, toLight) * 0.5 + 0.5;
            float diffuse = wrap * wrap;
            vec3 ambient = mix(u_ambientGround, u_ambientSky, n.y * 0.5 + 0.5);
            // Rim light outlines rounded shapes; faces that look up (floors, the sea) would only wash out at grazing angles.
            float rim = pow(1.0 - clamp(dot(n, toEye), 0.0, 1.0), 3.0) * (1.0 - clamp(n.y, 0.0, 1.0));
            float specular = pow(clamp(dot(n, normalize(toLight + toEye)), 0.0, 1.0), 24.0);
            vec3 base = v_color.rgb;
            vec3 color = base * (ambient * 0.52 + u_lightColor * diffuse * 0.72)
                       + u_lightColor * specular * 0.10
                       + mix(u_ambientSky, vec3(1.0), 0.5) * rim * 0.22;
            color = applyFog(color, distance(u_cameraPos, v_world));
            finalColor = vec4(color, v_color.a);
        }
        """;

    /// <summary>
    /// Needs no vertex data, just a draw of three vertices: ids 0, 1 and 2 become (−1, −1), (3, −1)
    /// and (−1, 3), one triangle that covers the whole screen.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        out vec2 v_ndc;
        void main() {
            vec2 p = vec2(float((gl_VertexID << 1) & 2), float(gl_VertexID & 2));
            v_ndc = p * 2.0 - 1.0;
            // Just short of the far plane: drawn after the opaque meshes, the sky only shades the pixels they left empty.
            gl_Position = vec4(v_ndc, 0.99999, 1.0);
        }
        """;

    /// <summary>
    /// Each pixel is carried back to the far plane, divided by w, and turned into a view direction
    /// from the camera. Splitting at y = 0 keeps the base of pow from going negative, and exponents
    /// below 1 make the colour leave the horizon quickly: y = 0.1 is already about 28 % of the way
    /// to u_top. The power of 220 draws the tight sun, the power of 12 its wide glow.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec2 v_ndc;
        uniform mat4 u_invViewProj;
        uniform vec3 u_cameraPos;
        uniform vec3 u_top;
        uniform vec3 u_horizon;
        uniform vec3 u_bottom;
        uniform vec3 u_lightDir;
        uniform vec3 u_lightColor;
        out vec4 finalColor;
        void main() {
            vec4 far = vec4(v_ndc, 1.0, 1.0) * u_invViewProj;
            vec3 dir = normalize(far.xyz / far.w - u_cameraPos);
            float y = dir.y;
            vec3 color = y >= 0.0 ? mix(u_horizon, u_top, pow(y, 0.55)) : mix(u_horizon, u_bottom, pow(-y, 0.45));
            float sun = max(dot(dir, -u_lightDir), 0.0);
            color += u_lightColor * (pow(sun, 220.0) * 0.6 + pow(sun, 12.0) * 0.10);
            // A touch of noise keeps the wide gradient from banding.
            float noise = fract(sin(dot(gl_FragCoord.xy, vec2(12.9898, 78.233))) * 43758.5453);
            finalColor = vec4(color + (noise - 0.5) / 255.0, 1.0);
        }
        """;

    /// <summary>
    /// Positions are already in world space, so only the view-projection is applied. The inputs
    /// carry raylib's standard attribute names, which it binds to locations 0, 1 and 3, the ones
    /// SpriteBatch fills.
    /// </summary>
    public const string SpriteVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 u_viewProj;
        out vec3 v_world;
        out vec2 v_uv;
        out vec4 v_color;
        void main() {
            v_world = vertexPosition;
            v_uv = vertexTexCoord;
            v_color = vertexColor;
            gl_Position = vec4(vertexPosition, 1.0) * u_viewProj;
        }
        """;

    /// <summary>
    /// The 0.004 cut-off lies just above 1/255, so pixels too faint to show are dropped and write
    /// no depth either. Fog changes the colour but not the alpha, so a distant sprite keeps its
    /// outline and transparency.
    /// </summary>
    public const string SpriteFragment = """
        #version 330
        in vec3 v_world;
        in vec2 v_uv;
        in vec4 v_color;
        uniform sampler2D u_texture;
        uniform vec3 u_cameraPos;
        out vec4 finalColor;
        """ + Fog + """

        void main() {
            vec4 texel = texture(u_texture, v_uv);
            vec4 color = texel * v_color;
            if (color.a < 0.004) discard;
            finalColor = vec4(applyFog(color.rgb, distance(u_cameraPos, v_world)), color.a);
        }
        """;

    /// <summary>Fast approximate anti-aliasing over the stretched scene (raylib's default vertex shader feeds it).</summary>
    public const string FxaaFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 u_texel;
        out vec4 finalColor;
        const vec3 LUMA = vec3(0.299, 0.587, 0.114);
        vec3 at(vec2 offset) { return texture(texture0, fragTexCoord + offset * u_texel).rgb; }
        void main() {
            vec3 nw = at(vec2(-1.0, -1.0)), ne = at(vec2(1.0, -1.0)), sw = at(vec2(-1.0, 1.0)), se = at(vec2(1.0, 1.0));
            vec3 m = texture(texture0, fragTexCoord).rgb;
            float lnw = dot(nw, LUMA), lne = dot(ne, LUMA), lsw = dot(sw, LUMA), lse = dot(se, LUMA), lm = dot(m, LUMA);
            float lmin = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float lmax = max(lm, max(max(lnw, lne), max(lsw, lse)));
            if (lmax - lmin < 0.04) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0));
            vec3 a = 0.5 * (at(dir * (1.0 / 3.0 - 0.5)) + at(dir * (2.0 / 3.0 - 0.5)));
            vec3 b = a * 0.5 + 0.25 * (at(dir * -0.5) + at(dir * 0.5));
            float lb = dot(b, LUMA);
            finalColor = vec4((lb < lmin || lb > lmax) ? a : b, 1.0);
        }
        """;
}
