namespace TractorFarm.Desktop;

/// <summary>GLSL 330 sources of the host's own shaders, kept in code so nothing has to be found on disk.</summary>
internal static class ShaderSources
{
    // Light, colour and fog are worked out per vertex: on a machine without a graphics card every operation in
    // a fragment shader is paid for each pixel, so the fragment shaders below do as little as they can. The sun
    // is one directional light, so flat faces come out exactly as lit per pixel; the ambient is tinted by how
    // much the surface faces the sky. Back faces are culled, so only the front side's light is ever seen.
    // The fog is exponential in the distance ahead of the eye, which is the clip position's w. Per vertex it is
    // exact at the corners and follows the curve closely across a mesh some tens of metres wide; behind the eye
    // it goes on along its tangent at the eye (density times the negative distance), so a face reaching past the
    // eye blends in smoothly. What reaches the fragment is then the tint (the material's colour times the
    // light, less the fog's share) and how much fog there is; the alpha is the material's, one value for the
    // whole draw. Wider meshes (the grounds, long tracks) take the fog per pixel instead:
    // the distance ahead of the eye is carried to the pixel, which is exact, as splitting them into a grid would
    // cost more on such a renderer than the pixels' fog does.
    private const string LightUniforms = """
        uniform mat4 mvp;
        uniform vec4 texTransform;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform float emission;
        uniform float unlit;
        uniform vec3 fogColor;
        uniform float fogDensity;
        vec3 lightFor(vec3 n)
        {
            vec3 lit = ambient * (0.8 + 0.2 * n.y) + sunColor * max(dot(n, -sunDirection), 0.0) + vec3(emission);
            return mix(lit, vec3(1.0), unlit);
        }
        """;

    // fragFog is the fog's share when the fog is worked out per vertex, and density times the distance ahead
    // of the eye when it is worked out per pixel (PIXEL_FOG). A wide mesh is also cut to the band of distances
    // ahead of the eye in clipRange (where clip distances are switched on), so that a ground can be drawn in
    // bands, each with the one mipmap level that suits its distance.
    private const string Shade = """
        out vec2 fragTexCoord;
        out vec3 fragTint;
        out float fragFog;
        #ifdef PIXEL_FOG
        uniform vec2 clipRange;
        #endif
        void shade(vec3 n, vec2 uv, vec4 clip)
        {
            fragTexCoord = uv * texTransform.zw + texTransform.xy;
            float x = fogDensity * clip.w;
        #ifdef PIXEL_FOG
            fragTint = colDiffuse.rgb * lightFor(n);
            fragFog = x;
            gl_ClipDistance[0] = clip.w - clipRange.x;
            gl_ClipDistance[1] = clipRange.y - clip.w;
        #else
            float fog = x > 0.0 ? 1.0 - exp(-x) : x;
            fragTint = colDiffuse.rgb * lightFor(n) * (1.0 - fog);
            fragFog = fog;
        #endif
            gl_Position = clip;
        }
        """;

    private const string SingleMain = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 matNormal;
        void main()
        {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            shade(n, vertexTexCoord, mvp * vec4(vertexPosition, 1.0));
        }
        """;

    // Many copies of one mesh in one draw: each copy's transform arrives as an attribute. Its normal matrix is
    // the cofactor matrix (the inverse transpose up to scale), three cross products.
    private const string InstancedMain = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        void main()
        {
            vec3 a = instanceTransform[0].xyz;
            vec3 b = instanceTransform[1].xyz;
            vec3 c = instanceTransform[2].xyz;
            mat3 cofactor = mat3(cross(b, c), cross(c, a), cross(a, b));
            vec3 n = normalize(cofactor * vertexNormal) * sign(dot(a, cross(b, c)));
            shade(n, vertexTexCoord, mvp * (instanceTransform * vec4(vertexPosition, 1.0)));
        }
        """;

    /// <summary>The lit vertex shader for one mesh or many copies, with the fog per vertex or carried to the pixel.</summary>
    public static string LitVertex(bool instanced, bool pixelFog) =>
        "#version 330\n" + (pixelFog ? "#define PIXEL_FOG\n" : "") + LightUniforms + Shade + (instanced ? InstancedMain : SingleMain);

    /// <summary>The lit fragment shader: with or without a texture, with the fog from the vertices or per pixel.</summary>
    public static string LitFragment(bool textured, bool pixelFog) =>
        "#version 330\n" + (textured ? "#define TEXTURED\n" : "") + (pixelFog ? "#define PIXEL_FOG\n" : "") + LitFragmentBody;

    // The texel (white without a texture: the compiler drops it) times the tint, then the fog: added as worked
    // out at the corners, or per pixel from the distance carried here.
    private const string LitFragmentBody = """
        in vec3 fragTint;
        in float fragFog;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 texel = texture(texture0, fragTexCoord);
        #else
            vec4 texel = vec4(1.0);
        #endif
        #ifdef PIXEL_FOG
            vec3 color = mix(texel.rgb * fragTint, fogColor, 1.0 - exp(-fragFog));
        #else
            vec3 color = texel.rgb * fragTint + fogColor * fragFog;
        #endif
            finalColor = vec4(color, texel.a * colDiffuse.a);
        }
        """;

    // The sky: the vertex colours, interpolated, and nothing else (no texture read).
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    // Camera-facing sprites (or ground-lying ones, for blob shadows), many in one draw. Each copy's "transform"
    // carries its data instead: column 0 the centre and size, column 1 the colour, column 2 the turn and the
    // stretch along the two axes. The quad is spanned by axisA and axisB (the camera's right and up for
    // particles, world X and Z for shadows). The light and the fog are worked out once per corner.
    // Close to the eye a sprite fades out between nearFade.y and nearFade.x metres and is never wider than
    // maxSize times its distance (nearFade.y = 0 and maxSize = 0 switch these off): a puff drifting past the
    // camera would otherwise cover much of the window with blending for little to see.
    public const string SpriteVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 axisA;
        uniform vec3 axisB;
        uniform vec3 viewPosition;
        uniform float fogDensity;
        uniform vec3 fogColor;
        uniform vec3 lightTint;
        uniform vec2 nearFade;
        uniform float maxSize;
        uniform float softRim;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            vec4 centre = instanceTransform[0];
            vec4 shape = instanceTransform[2];
            vec4 color = instanceTransform[1];
            float distance = length(viewPosition - centre.xyz);
            float size = centre.w;
            if (maxSize > 0.0) size = min(size, maxSize * distance);
            if (nearFade.y > 0.0)
            {
                float fade = smoothstep(nearFade.x, nearFade.y, distance);
                color.a *= fade;
                if (fade <= 0.0) size = 0.0;
            }
            vec2 corner = vertexPosition.xy;
            vec2 uv = vertexTexCoord;
            if (softRim > 0.0)
            {
                // A soft puff's octagon shrinks to where it still changes a pixel by a step of 8-bit colour,
                // (k^3 - 0.021) alpha = 1/255 with k = 1 - r^2, and a puff too faint for that is not drawn.
                float k3 = 0.021 + 1.0 / (255.0 * max(color.a, 1e-4));
                float r = k3 < 1.0 ? sqrt(1.0 - pow(k3, 1.0 / 3.0)) : 0.0;
                float shrink = min(r / softRim, 1.0);
                corner *= shrink;
                uv = 0.5 + (uv - 0.5) * shrink;
            }
            vec2 q = corner * shape.yz;
            float s = sin(shape.x);
            float c = cos(shape.x);
            q = vec2(q.x * c - q.y * s, q.x * s + q.y * c);
            vec3 world = centre.xyz + (axisA * q.x + axisB * q.y) * size;
            fragTexCoord = uv;
            float fog = clamp(1.0 - exp(-fogDensity * length(viewPosition - world)), 0.0, 1.0);
            fragColor = vec4(mix(color.rgb * lightTint, fogColor, fog), color.a);
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    // A sprite whose alpha comes from its texture.
    public const string SpriteFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            float a = texture(texture0, fragTexCoord).a * fragColor.a;
            if (a < 0.004) discard;
            finalColor = vec4(fragColor.rgb, a);
        }
        """;

    // A soft round puff worked out without a texture read, (1 - r²)³ from the centre, less the little it still
    // has at 0.85 of the half-width where its octagon ends: close to a Gaussian and far cheaper to draw on a
    // software renderer, where smoke and dust fill much of the window.
    public const string SoftSpriteFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            vec2 q = fragTexCoord * 2.0 - 1.0;
            float k = 1.0 - dot(q, q);
            float a = k * k * k - 0.021;
            if (a <= 0.0) discard;
            finalColor = vec4(fragColor.rgb, a * fragColor.a);
        }
        """;

    // Copies the UI picture onto the window texel for pixel (drawn with raylib's default vertex shader, each
    // rectangle's texture coordinates those of its own pixels, the picture sampled nearest): the texel and
    // nothing else, a shader a software renderer recognises as a plain copy.
    public const string PictureFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord);
        }
        """;

    public const string UiVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // A rounded box by signed distance: vertical gradient fill, inner border, a soft drop shadow beneath it
    // (offset down, drawn in the same pass) and a clockwise radial fill from the top.
    // Coordinates are window pixels with y pointing down.
    public const string UiFragment = """
        #version 330
        uniform vec4 rect;
        uniform float radius;
        uniform vec4 colorTop;
        uniform vec4 colorBottom;
        uniform vec4 borderColor;
        uniform float borderWidth;
        uniform vec3 shadow;
        uniform float radialFill;
        uniform float screenHeight;
        out vec4 finalColor;
        float box(vec2 p, vec2 centre, vec2 halfSize, float r)
        {
            vec2 q = abs(p - centre) - halfSize + r;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }
        void main()
        {
            vec2 p = vec2(gl_FragCoord.x, screenHeight - gl_FragCoord.y);
            vec2 halfSize = rect.zw * 0.5;
            vec2 centre = rect.xy + halfSize;
            if (radialFill < 1.0)
            {
                vec2 v = p - centre;
                float a = atan(v.x, -v.y) / 6.2831853;
                if (a < 0.0) a += 1.0;
                if (a > radialFill) discard;
            }
            float r = min(radius, min(halfSize.x, halfSize.y));
            float d = box(p, centre, halfSize, r);
            float coverage = 1.0 - smoothstep(-0.5, 0.5, d);
            float t = clamp((p.y - rect.y) / max(rect.w, 1.0), 0.0, 1.0);
            vec4 color = mix(colorTop, colorBottom, t);
            if (borderWidth > 0.0)
                color = mix(color, borderColor, smoothstep(-borderWidth - 0.5, -borderWidth + 0.5, d));
            float a = color.a * coverage;
            float s = 0.0;
            if (shadow.z > 0.0)
            {
                float ds = box(p, centre + vec2(0.0, shadow.x), halfSize, r);
                s = shadow.z * (1.0 - smoothstep(-shadow.y * 0.5, shadow.y * 0.5, ds));
            }
            float outA = a + s * (1.0 - a);
            if (outA <= 0.0) discard;
            finalColor = vec4(color.rgb * a / outA, outA);
        }
        """;
}
