namespace Tavo.Engine.Raylib.Rendering;

/// <summary>
/// The GLSL 330 programs of the scene. Everything is drawn instanced: each instance's model matrix
/// arrives in <c>instanceTransform</c>, whose bottom row (always 0, 0, 0, 1 for a placement) carries
/// the instance's colour instead. Positions, normals and the sun are in the engine's own left-handed
/// world; only the projection turns them into the driver's clip space.
/// </summary>
internal static class ShaderSources
{
    /// <summary>Where the instance matrix sits; fixed so the lit and the depth program read the same slots.</summary>
    public const int instanceLocation = 10;

    /// <summary>Where raylib binds the vertex colour (the tint of a merged mesh's vertices).</summary>
    public const int colourLocation = 3;

    /// <summary>The texture unit the shadow map is bound to, clear of the ones raylib's materials use.</summary>
    public const int shadowMapUnit = 10;

    // The software driver these run on turns every branch into masked work that always runs, so the
    // lighting, fog and the sun's depth look-up are worked out once per vertex where they can be (the
    // faces are flat: per vertex is per face), and the fragment programs have no branches to pay for.
    // The two lit programs share the pieces below.

    /// <summary>The light at a vertex: ambient and sun, where it falls in the sun's map, and the fog.</summary>
    private const string vertexLight =
        """
        // 0 lit by the sun and the sky, 1 as set, 2 a soft round spot (particles).
        uniform int shading;
        // Lit from whichever side faces the sun (cards seen from both sides).
        uniform int twoSided;
        uniform vec3 sunDirection;
        uniform vec3 sunColour;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 cameraPosition;
        uniform float fogDensity;
        uniform mat4 lightViewProjection;
        uniform float shadowNormalOffset;

        out vec3 fragAmbient;
        out vec3 fragSun;
        out vec3 fragLight;
        out float fragFog;

        // n is the surface's normal, of any length (zero for none).
        void LightVertex(vec3 world, vec3 n)
        {
            float size = length(n);
            n = size > 0.0 ? n / size : vec3(0.0, 1.0, 0.0);
            float towards = dot(n, -sunDirection);
            float facing = twoSided != 0 ? abs(towards) : max(towards, 0.0);
            bool lit = shading == 0;
            fragAmbient = lit ? mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) : vec3(1.0);
            fragSun = lit ? sunColour * facing : vec3(0.0);
            // Pushing the point off its surface keeps a face from shadowing itself.
            vec4 light = lightViewProjection * vec4(world + n * shadowNormalOffset * (1.5 - facing), 1.0);
            fragLight = light.xyz / light.w * 0.5 + 0.5;
            float d = distance(world, cameraPosition) * fogDensity;
            fragFog = exp(-d * d);
        }

        """;

    /// <summary>The share of the sun that reaches a fragment, and the fog over its colour.</summary>
    private const string fragmentLight =
        """
        in vec3 fragAmbient;
        in vec3 fragSun;
        in vec3 fragLight;
        in float fragFog;

        uniform vec3 emission;
        uniform vec3 fogColour;
        // Compares a depth with the map's texels around it: the share of them it lies in front of.
        uniform sampler2DShadow shadowMap;
        // Zero where the frame has no shadows.
        uniform float shadowStrength;
        uniform float shadowBias;

        out vec4 finalColor;

        vec3 Lit(vec3 colour)
        {
        #if RECEIVES_SHADOWS
            float seen = texture(shadowMap, vec3(fragLight.xy, fragLight.z - shadowBias));
            bool inside = fragLight.x > 0.0 && fragLight.x < 1.0 && fragLight.y > 0.0 && fragLight.y < 1.0 && fragLight.z < 1.0;
            float sun = 1.0 - (inside ? shadowStrength : 0.0) * (1.0 - seen);
        #else
            float sun = 1.0;
        #endif
            return mix(fogColour, colour * (fragAmbient + fragSun * sun) + emission, fragFog);
        }

        """;

    private const string version =
        """
        #version 330

        """;

    public const string litVertex = version + vertexLight +
        """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceTransform;

        // View then projection; the model comes per instance.
        uniform mat4 mvp;

        out vec2 fragTexCoord;
        out vec4 fragTint;

        void main()
        {
            mat4 model = instanceTransform;
            fragTint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]) * vertexColor;
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            // The inverse transpose up to scale: the cofactors, far cheaper than a full inverse.
            mat3 m = mat3(model);
            mat3 cofactors = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            LightVertex(world.xyz, cofactors * vertexNormal * sign(dot(m[0], cofactors[0])));
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The lit program's fragments, with or without the sun's shadows on them, and with or without a
    /// picture: a software driver pays for every look-up, even into the plain white one.
    /// </summary>
    public static string LitFragment(bool receivesShadows, bool textured) =>
        Fragment(receivesShadows, (textured ? "#define TEXTURED 1\n" : "#define TEXTURED 0\n") + litFragment);

    /// <summary>The merged program's fragments, with or without the sun's shadows on them.</summary>
    public static string MergedFragment(bool receivesShadows) => Fragment(receivesShadows, mergedFragment);

    private static string Fragment(bool receivesShadows, string body) =>
        version + (receivesShadows ? "#define RECEIVES_SHADOWS 1\n" : "#define RECEIVES_SHADOWS 0\n") + fragmentLight + body;

    private const string litFragment =
        """
        in vec2 fragTexCoord;
        in vec4 fragTint;

        uniform sampler2D texture0;
        uniform vec4 baseColour;
        uniform int shading;

        void main()
        {
        #if TEXTURED
            vec4 colour = texture(texture0, fragTexCoord) * baseColour * fragTint;
        #else
            vec4 colour = baseColour * fragTint;
        #endif
            float r = length(fragTexCoord - vec2(0.5)) * 2.0;
            colour.a *= shading == 2 ? clamp((1.0 - r) * 2.5, 0.0, 1.0) : 1.0;
            finalColor = vec4(Lit(colour.rgb), colour.a);
        }
        """;

    /// <summary>
    /// The lit program for merged meshes, whose vertices are already in the world and carry their
    /// colour: no instance matrix to undo, no picture to sample, nothing see-through.
    /// </summary>
    public const string mergedVertex = version + vertexLight +
        """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;

        out vec3 fragColour;

        void main()
        {
            fragColour = vertexColor.rgb;
            LightVertex(vertexPosition, vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string mergedFragment =
        """
        in vec3 fragColour;

        void main()
        {
            finalColor = vec4(Lit(fragColour), 1.0);
        }
        """;

    public const string depthVertex =
        """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;

        uniform mat4 mvp;

        void main()
        {
            mat4 model = instanceTransform;
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        }
        """;

    public const string depthFragment =
        """
        #version 330
        void main()
        {
        }
        """;
}
