namespace TractorFarm.Desktop;

/// <summary>GLSL 330 sources of the host's own shaders, kept in code so nothing has to be found on disk.</summary>
internal static class ShaderSources
{
    // Light is worked out per vertex, for both sides of the surface (the sun's direction is the way the light
    // travels, the ambient is tinted by how much a side faces the sky); the fragment picks the side it shows.
    // On a machine without a graphics card this saves most of the shading cost; the sun is one directional
    // light, so flat faces come out exactly as lit per pixel.
    private const string LightFunctions = """
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform float emission;
        uniform float unlit;
        vec3 lightFor(vec3 n)
        {
            vec3 lit = ambient * (0.8 + 0.2 * n.y) + sunColor * max(dot(n, -sunDirection), 0.0) + vec3(emission);
            return mix(lit, vec3(1.0), unlit);
        }
        """;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 texTransform;
        uniform vec3 viewPosition;
        out vec3 fragToEye;
        out vec2 fragTexCoord;
        out vec3 fragLightFront;
        out vec3 fragLightBack;
        """ + LightFunctions + """
        void main()
        {
            fragToEye = viewPosition - vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * texTransform.zw + texTransform.xy;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragLightFront = lightFor(n);
            fragLightBack = lightFor(-n);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The same for many copies of one mesh in one draw: each copy's transform arrives as an attribute.
    // Its normal matrix is the cofactor matrix (the inverse transpose up to scale), three cross products.
    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 texTransform;
        uniform vec3 viewPosition;
        out vec3 fragToEye;
        out vec2 fragTexCoord;
        out vec3 fragLightFront;
        out vec3 fragLightBack;
        """ + LightFunctions + """
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragToEye = viewPosition - world.xyz;
            fragTexCoord = vertexTexCoord * texTransform.zw + texTransform.xy;
            vec3 a = instanceTransform[0].xyz;
            vec3 b = instanceTransform[1].xyz;
            vec3 c = instanceTransform[2].xyz;
            mat3 cofactor = mat3(cross(b, c), cross(c, a), cross(a, b));
            vec3 n = normalize(cofactor * vertexNormal) * sign(dot(a, cross(b, c)));
            fragLightFront = lightFor(n);
            fragLightBack = lightFor(-n);
            gl_Position = mvp * world;
        }
        """;

    // Texture times colour times the light of the side in view, then exponential fog by distance.
    public const string LitFragment = """
        #version 330
        in vec3 fragToEye;
        in vec2 fragTexCoord;
        in vec3 fragLightFront;
        in vec3 fragLightBack;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 color = base.rgb * (gl_FrontFacing ? fragLightFront : fragLightBack);
            float fog = 1.0 - exp(-fogDensity * length(fragToEye));
            finalColor = vec4(mix(color, fogColor, fog), base.a);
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
    // particles, world X and Z for shadows).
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
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragFog;
        void main()
        {
            vec4 centre = instanceTransform[0];
            vec4 shape = instanceTransform[2];
            vec2 q = vertexPosition.xy * shape.yz;
            float s = sin(shape.x);
            float c = cos(shape.x);
            q = vec2(q.x * c - q.y * s, q.x * s + q.y * c);
            vec3 world = centre.xyz + (axisA * q.x + axisB * q.y) * centre.w;
            fragTexCoord = vertexTexCoord;
            fragColor = instanceTransform[1];
            fragFog = clamp(1.0 - exp(-fogDensity * length(viewPosition - world)), 0.0, 1.0);
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    // The sprite's alpha comes from its texture; its colour is dimmed by the scene's light and fogged like the meshes.
    public const string SpriteFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec3 lightTint;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            float a = texture(texture0, fragTexCoord).a * fragColor.a;
            if (a < 0.004) discard;
            finalColor = vec4(mix(fragColor.rgb * lightTint, fogColor, fragFog), a);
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
