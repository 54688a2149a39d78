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

    // The software driver these run on turns every branch into masked work that always runs, and it
    // pays for every value handed from vertex to fragment. So the lighting, the fog and the sun's depth
    // look-up are worked out once per vertex (the faces are flat: per vertex is per face), and folded
    // into the two colours a fragment adds: what the sun's share scales and what it does not. The
    // fragment programs have no branches and nothing left to do but the shadow look-up.

    /// <summary>The light at a vertex, folded with the fog and the colour, and where it falls in the sun's map.</summary>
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
        uniform vec3 fogColour;
        uniform vec3 emission;
        uniform mat4 lightViewProjection;
        uniform float shadowNormalOffset;
        uniform float shadowBias;

        // Where the vertex lies in the sun's map, its depth less the bias.
        out vec3 fragLight;
        // The fogged colour the sun's share does not scale, and the fogged sunlight it does.
        out vec3 fragUnshaded;
        out vec3 fragSunlit;
        #if TEXTURED
        // With a picture the colour is only known per fragment: the fogged skylight it multiplies.
        out vec3 fragSkylit;
        #endif

        // n is the surface's normal, of any length (zero for none); colour the surface's own.
        void LightVertex(vec3 world, vec3 n, vec3 colour)
        {
            float size = length(n);
            n = size > 0.0 ? n / size : vec3(0.0, 1.0, 0.0);
            float towards = dot(n, -sunDirection);
            float facing = twoSided != 0 ? abs(towards) : max(towards, 0.0);
            bool lit = shading == 0;
            vec3 ambient = lit ? mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) : vec3(1.0);
            vec3 sun = lit ? sunColour * facing : vec3(0.0);
            // Pushing the point off its surface keeps a face from shadowing itself.
            vec4 light = lightViewProjection * vec4(world + n * shadowNormalOffset * (1.5 - facing), 1.0);
            fragLight = light.xyz / light.w * 0.5 + 0.5;
            fragLight.z -= shadowBias;
            float d = distance(world, cameraPosition) * fogDensity;
            float fog = exp(-d * d);
            fragSunlit = colour * sun * fog;
        #if TEXTURED
            fragSkylit = colour * ambient * fog;
            fragUnshaded = mix(fogColour, emission, fog);
        #else
            fragUnshaded = mix(fogColour, colour * ambient + emission, fog);
        #endif
        }

        """;

    /// <summary>The share of the sun that reaches a fragment.</summary>
    private const string fragmentLight =
        """
        in vec3 fragLight;
        in vec3 fragUnshaded;
        in vec3 fragSunlit;
        #if TEXTURED
        in vec3 fragSkylit;
        #endif

        // Compares a depth with the map's texels around it: the share of them it lies in front of.
        uniform sampler2DShadow shadowMap;
        // Zero where the frame has no shadows.
        uniform float shadowStrength;

        out vec4 finalColor;

        float SunShare()
        {
        #if RECEIVES_SHADOWS
            float seen = texture(shadowMap, fragLight);
            bool inside = fragLight.x > 0.0 && fragLight.x < 1.0 && fragLight.y > 0.0 && fragLight.y < 1.0 && fragLight.z < 1.0;
            return 1.0 - (inside ? shadowStrength : 0.0) * (1.0 - seen);
        #else
            return 1.0;
        #endif
        }

        """;

    private const string version =
        """
        #version 330

        """;

    /// <summary>The instanced lit program's vertices, with or without a picture on them, or as soft spots.</summary>
    public static string LitVertex(bool textured, bool softSpot) => Header(false, textured, softSpot) + vertexLight +
        """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceTransform;

        // View then projection; the model comes per instance.
        uniform mat4 mvp;
        uniform vec4 baseColour;

        #if TEXTURED || SOFT_SPOT
        out vec2 fragTexCoord;
        #endif
        out float fragAlpha;

        void main()
        {
            mat4 model = instanceTransform;
            vec4 colour = baseColour * vec4(model[0][3], model[1][3], model[2][3], model[3][3]) * vertexColor;
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            // The inverse transpose up to scale: the cofactors, far cheaper than a full inverse.
            mat3 m = mat3(model);
            mat3 cofactors = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            LightVertex(world.xyz, cofactors * vertexNormal * sign(dot(m[0], cofactors[0])), colour.rgb);
            fragAlpha = colour.a;
        #if TEXTURED || SOFT_SPOT
            fragTexCoord = vertexTexCoord;
        #endif
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The lit program's fragments, with or without the sun's shadows on them, with or without a
    /// picture, and as soft round spots (particles) or not: a software driver pays for every
    /// look-up, even into the plain white picture, and for the spot's fade on every fragment.
    /// </summary>
    public static string LitFragment(bool receivesShadows, bool textured, bool softSpot) =>
        Header(receivesShadows, textured, softSpot) + fragmentLight + litFragment;

    /// <summary>The merged program's fragments, with or without the sun's shadows on them.</summary>
    public static string MergedFragment(bool receivesShadows) => Header(receivesShadows, false) + fragmentLight + mergedFragment;

    private static string Header(bool receivesShadows, bool textured, bool softSpot = false) =>
        version + (receivesShadows ? "#define RECEIVES_SHADOWS 1\n" : "#define RECEIVES_SHADOWS 0\n") +
        (textured ? "#define TEXTURED 1\n" : "#define TEXTURED 0\n") +
        (softSpot ? "#define SOFT_SPOT 1\n" : "#define SOFT_SPOT 0\n");

    private const string litFragment =
        """
        #if TEXTURED || SOFT_SPOT
        in vec2 fragTexCoord;
        #endif
        in float fragAlpha;

        uniform sampler2D texture0;

        void main()
        {
        #if TEXTURED
            vec4 picture = texture(texture0, fragTexCoord);
            vec3 rgb = fragUnshaded + picture.rgb * (fragSkylit + fragSunlit * SunShare());
            float alpha = picture.a * fragAlpha;
        #else
            vec3 rgb = fragUnshaded + fragSunlit * SunShare();
            float alpha = fragAlpha;
        #endif
        #if SOFT_SPOT
            float r = length(fragTexCoord - vec2(0.5)) * 2.0;
            alpha *= clamp((1.0 - r) * 2.5, 0.0, 1.0);
        #endif
            finalColor = vec4(rgb, alpha);
        }
        """;

    /// <summary>
    /// The lit program for merged meshes, whose vertices are already in the world and carry their
    /// colour: no instance matrix to undo, no picture to sample, nothing see-through.
    /// </summary>
    public static readonly string mergedVertex = Header(false, false) + vertexLight +
        """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;

        void main()
        {
            LightVertex(vertexPosition, vertexNormal, vertexColor.rgb);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string mergedFragment =
        """
        void main()
        {
            finalColor = vec4(fragUnshaded + fragSunlit * SunShare(), 1.0);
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
