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

    public const string litVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceTransform;

        // View then projection; the model comes per instance.
        uniform mat4 mvp;

        out vec3 fragPosition;
        out vec3 fragNormal;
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
            fragPosition = world.xyz;
            // The inverse transpose up to scale (the fragment normalises): the cofactors, far cheaper
            // per vertex than a full inverse on a driver that shades vertices on the CPU.
            mat3 m = mat3(model);
            mat3 cofactors = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = cofactors * vertexNormal * sign(dot(m[0], cofactors[0]));
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * world;
        }
        """;

    public const string litFragment =
        """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragTint;

        uniform sampler2D texture0;
        uniform vec4 baseColour;
        uniform vec3 emission;
        // 0 lit by the sun and the sky, 1 as set, 2 a soft round spot (particles).
        uniform int shading;

        uniform vec3 sunDirection;
        uniform vec3 sunColour;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 cameraPosition;
        uniform vec3 fogColour;
        uniform float fogDensity;

        uniform sampler2D shadowMap;
        uniform mat4 lightViewProjection;
        // 0 no shadows, 1 one test, 2 a 3 × 3 filter.
        uniform int shadowFilter;
        uniform float shadowStrength;
        uniform float shadowTexel;
        uniform float shadowNormalOffset;
        uniform float shadowBias;

        out vec4 finalColor;

        float SunVisible(vec3 normal, float facing)
        {
            if (shadowFilter == 0)
            {
                return 1.0;
            }
            // Pushing the point off its surface keeps a face from shadowing itself.
            vec3 p = fragPosition + normal * shadowNormalOffset * (1.5 - facing);
            vec4 light = lightViewProjection * vec4(p, 1.0);
            vec3 c = light.xyz / light.w * 0.5 + 0.5;
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0)
            {
                return 1.0;
            }
            float depth = c.z - shadowBias;
            if (shadowFilter == 1)
            {
                return depth > texture(shadowMap, c.xy).r ? 0.0 : 1.0;
            }
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
            {
                for (int y = -1; y <= 1; y++)
                {
                    lit += depth > texture(shadowMap, c.xy + vec2(x, y) * shadowTexel).r ? 0.0 : 1.0;
                }
            }
            return lit / 9.0;
        }

        void main()
        {
            vec4 colour = texture(texture0, fragTexCoord) * baseColour * fragTint;
            if (shading == 2)
            {
                float r = length(fragTexCoord - vec2(0.5)) * 2.0;
                colour.a *= clamp((1.0 - r) * 2.5, 0.0, 1.0);
            }
            vec3 rgb = colour.rgb;
            if (shading == 0)
            {
                vec3 n = normalize(fragNormal);
                // Fronts wind clockwise, so the driver calls them back faces: a face seen from behind
                // (double-sided materials) is the one it calls front.
                if (gl_FrontFacing)
                {
                    n = -n;
                }
                float facing = max(dot(n, -sunDirection), 0.0);
                float sun = facing > 0.0 ? facing * (1.0 - shadowStrength * (1.0 - SunVisible(n, facing))) : 0.0;
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                rgb = colour.rgb * (ambient + sunColour * sun);
            }
            rgb += emission;
            if (fogDensity > 0.0)
            {
                float d = distance(fragPosition, cameraPosition) * fogDensity;
                rgb = mix(fogColour, rgb, exp(-d * d));
            }
            finalColor = vec4(rgb, colour.a);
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
