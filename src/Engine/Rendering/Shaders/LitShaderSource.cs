/*
 * Holds the GLSL text as constants: two alternative vertex stages and the one fragment stage they
 * share. Both vertex stages write fragPosition, fragTexCoord and fragNormal, which the fragment
 * stage reads by name, so renaming or retyping one means changing all three sources. The fragment
 * stage either returns the tinted texel as it is or adds up ambient, directional, point and rim
 * light.
 */
namespace Varko.Engine.Rendering.Shaders;

/// <summary>
/// GLSL 330 sources of the lit shader: a directional light, ambient light, up to
/// <see cref="MaxPointLights"/> point lights, and a metallic term for golden surfaces. Lighting is worked
/// out in world space in the engine frame. The instanced vertex stage takes the model matrix per instance
/// from the "instanceTransform" attribute.
/// </summary>
internal static class LitShaderSource
{
    /// <summary>
    /// The fragment source spells this 4 out in both point light arrays and in its loop, so the
    /// numbers must change together.
    /// </summary>
    public const int MaxPointLights = 4;

    /// <summary>
    /// The uv is scaled by xy, offset by zw, then flipped in v, since uploaded textures have their
    /// top row first: v 0.25 with no scaling or offset samples at 0.75. The normal's w of 0 keeps
    /// translation out of it.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The position is already in world space when mvp is applied, so here mvp must not contain a
    /// model matrix. The inverse transpose keeps normals perpendicular under uneven scale, and
    /// needs an instance matrix that can be inverted.
    /// </summary>
    public const string VertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Back faces flip their normal so both sides light properly. Smoothness 0.5 gives a shininess
    /// of 66. Full metallic cuts diffuse to 0.4 and raises the specular factor from 0.5 to 3,
    /// tinted by the base colour. Point light falls off as the square of the remaining range:
    /// halfway out it gives 0.25, at the range zero. The 1e-4 floor avoids dividing by zero at the
    /// light itself.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 materialParams;   // lit, metallic, smoothness, unused
        uniform vec3 viewPos;
        uniform vec3 lightDir;         // direction the light travels
        uniform vec3 lightColor;       // colour times intensity
        uniform vec3 ambientColor;
        uniform int pointCount;
        uniform vec4 pointPosRange[4];
        uniform vec3 pointColor[4];
        out vec4 finalColor;

        vec3 shade(vec3 base, vec3 n, vec3 v, vec3 l, vec3 radiance, float metallic, float shininess)
        {
            float diffuse = max(dot(n, l), 0.0);
            vec3 h = normalize(l + v);
            float specular = pow(max(dot(n, h), 0.0), shininess) * (diffuse > 0.0 ? 1.0 : 0.0);
            vec3 specularColor = mix(vec3(0.04), base, metallic);
            return (base * diffuse * (1.0 - 0.6 * metallic) + specularColor * specular * (0.5 + 2.5 * metallic)) * radiance;
        }

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 base = texel * colDiffuse;
            if (materialParams.x < 0.5) { finalColor = base; return; }
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 v = normalize(viewPos - fragPosition);
            float metallic = materialParams.y;
            float shininess = mix(4.0, 128.0, materialParams.z);
            vec3 color = base.rgb * ambientColor * (1.0 + metallic * 0.6);
            color += shade(base.rgb, n, v, normalize(-lightDir), lightColor, metallic, shininess);
            for (int i = 0; i < 4; i++)
            {
                if (i >= pointCount) break;
                vec3 d = pointPosRange[i].xyz - fragPosition;
                float dist = length(d);
                float fall = clamp(1.0 - dist / pointPosRange[i].w, 0.0, 1.0);
                color += shade(base.rgb, n, v, d / max(dist, 1e-4), pointColor[i] * fall * fall, metallic, shininess);
            }
            // A fake environment sheen: metals pick up a bright rim where the surface turns away.
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0);
            color += base.rgb * rim * metallic * 0.8;
            finalColor = vec4(color, base.a);
        }
        """;
}
