namespace CoinPusher.Engine.RaylibBackend;

/// <summary>
/// GLSL 330 sources. Positions and normals are in the game's left-handed world; only the view
/// matrix mirrors z, so lighting maths here never sees the mirror.
/// </summary>
internal static class ShaderSources
{
    // The instance matrix has a fixed location in every program: raylib enables it in the mesh's VAO,
    // and a location that differs between programs would leave a stray per-instance attribute behind.
    // Raylib's instanced draw puts the per-instance model matrix in an attribute and leaves it out of mvp.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        layout(location = 10) in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        #endif
        uniform mat4 mvp;
        uniform mat4 lightVP;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec2 fragUV;
        out vec4 fragColor;
        out vec3 objPos;
        out vec3 objNormal;
        out vec4 shadowPos;
        out float tintSeed;
        out mat3 objToWorld;
        uniform vec4 uvTransform;
        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        #else
            mat4 model = matModel;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            vec4 wp = model * vec4(vertexPosition, 1.0);
            fragPos = wp.xyz;
            mat3 m3 = mat3(model);
            // Inverse-transpose without inverse(): columns scaled by 1/|column|^2 (no shear in our transforms).
            mat3 nm = mat3(m3[0] / dot(m3[0], m3[0]), m3[1] / dot(m3[1], m3[1]), m3[2] / dot(m3[2], m3[2]));
            objToWorld = nm;
            fragNormal = normalize(nm * vertexNormal);
            fragUV = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragColor = vertexColor;
            objPos = vertexPosition;
            objNormal = vertexNormal;
            shadowPos = lightVP * wp;
            vec3 t = model[3].xyz;
            tintSeed = fract(sin(dot(t, vec3(12.9898, 78.233, 37.719))) * 43758.5453);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec2 fragUV;
        in vec4 fragColor;
        in vec3 objPos;
        in vec3 objNormal;
        in vec4 shadowPos;
        in float tintSeed;
        in mat3 objToWorld;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 tint;
        uniform vec3 lightDir;      // direction the light travels, world space
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform float metallic;     // 0 dielectric .. 1 metal (specular tinted by the albedo)
        uniform float glossiness;   // 0 rough .. 1 polished
        uniform float reflectivity; // strength of the reflected sky
        uniform float coinDetail;   // 1: draw the coin relief (rim, ring, reeded edge) in this fragment
        uniform float coinRadius;   // object units
        uniform float tintVariation;
        uniform float shadowOn;
        uniform float shadowTexel;
        out vec4 finalColor;

        float starShape(vec2 p)
        {
            // Signed distance to a five-pointed star of outer radius 1 (negative inside).
            const float k = 0.381966;
            float a = atan(p.x, p.y);
            float seg = 6.2831853 / 5.0;
            a = mod(a + seg * 0.5, seg) - seg * 0.5;
            vec2 q = length(p) * vec2(abs(sin(a)), cos(a));
            vec2 tip = vec2(0.0, 1.0);
            vec2 inner = vec2(sin(seg * 0.5), cos(seg * 0.5)) * k;
            vec2 e = inner - tip;
            vec2 w = q - tip;
            float t = clamp(dot(w, e) / dot(e, e), 0.0, 1.0);
            float d = length(w - e * t);
            float s = e.x * w.y - e.y * w.x;
            return s < 0.0 ? -d : d;
        }

        // Derivative of smoothstep(a, b, x) in x.
        float dsmooth(float a, float b, float x)
        {
            float t = clamp((x - a) / (b - a), 0.0, 1.0);
            return 6.0 * t * (1.0 - t) / (b - a);
        }

        float starHeight(vec2 p) { return 1.0 - smoothstep(-0.02, 0.03, starShape(p / 0.40)); }

        // Height and gradient of the face relief: raised rim, engraved ring, raised star.
        // The radial parts have closed-form gradients; only the star (inside r < 0.45) is differenced.
        vec3 faceRelief(vec2 p)
        {
            float r = max(length(p), 1e-4);
            float d = r - 0.64;
            float h = smoothstep(0.80, 0.84, r) * 0.9 - (1.0 - smoothstep(0.0, 0.025, abs(d))) * 0.5;
            float dhdr = dsmooth(0.80, 0.84, r) * 0.9 + sign(d) * dsmooth(0.0, 0.025, abs(d)) * 0.5;
            vec2 g = dhdr * p / r;
            if (r < 0.45)
            {
                const float e = 0.01;
                float s0 = starHeight(p);
                g += vec2(starHeight(p + vec2(e, 0.0)) - s0, starHeight(p + vec2(0.0, e)) - s0) / e * 0.7;
                h += s0 * 0.7;
            }
            return vec3(g, h);
        }

        float shadowAt(vec3 n, vec3 l)
        {
            if (shadowOn < 0.5) return 1.0;
            vec3 p = shadowPos.xyz / shadowPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = max(0.0025 * (1.0 - dot(n, l)), 0.0008);
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                {
                    float d = texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r;
                    lit += (p.z - bias > d) ? 0.0 : 1.0;
                }
            return lit / 9.0;
        }

        vec3 sky(vec3 r)
        {
            float y = r.y;
            vec3 up = mix(skyHorizon, skyTop, smoothstep(0.0, 0.7, y));
            vec3 down = mix(skyHorizon * 0.6, skyGround, smoothstep(0.0, -0.4, y));
            vec3 c = y >= 0.0 ? up : down;
            // A soft bright band near the horizon reads as a studio light strip on metal.
            c += vec3(0.35) * exp(-abs(y - 0.18) * 14.0);
            return c;
        }

        void main()
        {
            vec4 texel = texture(texture0, fragUV);
            vec4 base = texel * tint * fragColor;
            vec3 n = normalize(fragNormal);
            float cavity = 1.0;
            if (coinDetail > 0.5)
            {
                vec3 on = normalize(objNormal);
                if (abs(on.y) > 0.7)
                {
                    vec3 relief = faceRelief(objPos.xz / coinRadius);
                    vec2 g = relief.xy * 0.035;
                    vec3 pn = normalize(vec3(-g.x, sign(on.y), -g.y));
                    n = normalize(objToWorld * pn);
                    cavity = 0.85 + 0.15 * clamp(relief.z + 0.5, 0.0, 1.0);
                }
                else if (abs(on.y) < 0.3)
                {
                    // Reeded edge: ridges around the side.
                    float a = atan(objPos.z, objPos.x);
                    float ridge = sin(a * 90.0);
                    vec3 tangent = vec3(-on.z, 0.0, on.x);
                    n = normalize(objToWorld * normalize(on + tangent * ridge * 0.45));
                    cavity = 0.8 + 0.2 * (ridge * 0.5 + 0.5);
                }
            }
            vec3 albedo = base.rgb;
            if (tintVariation > 0.0) albedo *= 1.0 - tintVariation + 2.0 * tintVariation * tintSeed;

            vec3 l = normalize(-lightDir);
            vec3 v = normalize(viewPos - fragPos);
            vec3 h = normalize(l + v);
            float ndl = max(dot(n, l), 0.0);
            float ndv = max(dot(n, v), 0.0);
            float shadow = ndl > 0.0 ? shadowAt(n, l) : 1.0;
            float shininess = exp2(2.0 + glossiness * 9.0);
            float spec = pow(max(dot(n, h), 0.0), shininess) * (shininess + 8.0) / 25.0;
            vec3 specColor = mix(vec3(0.04), albedo, metallic);
            vec3 diffuse = albedo * (1.0 - metallic * 0.75);
            vec3 fresnel = specColor + (vec3(1.0) - specColor) * pow(1.0 - ndv, 5.0);
            vec3 env = sky(reflect(-v, n));
            vec3 color = diffuse * (ambientColor + lightColor * ndl * shadow);
            color += specColor * lightColor * spec * ndl * shadow;
            color += env * mix(specColor, fresnel, 0.6) * reflectivity * (0.55 + 0.45 * shadow);
            color *= cavity;
            // Gentle shoulder so bright highlights roll off instead of clipping flat.
            color = color / (1.0 + max(color - 0.85, 0.0) * 0.9);
            finalColor = vec4(color, base.a);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        #ifdef INSTANCED
        layout(location = 10) in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        void main()
        {
        #ifdef INSTANCED
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    public const string UnlitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 uvTransform;
        out vec2 fragUV;
        out vec4 fragColor;
        out vec3 localPos;
        void main()
        {
            fragUV = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragColor = vertexColor;
            localPos = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// colourScale 2: the toolkit's convention, vertex colour 0.5 grey leaves the texture unchanged.
    /// clipOn: fragments outside the rectangle (_ClipX, _ClipY) +- (_HalfWidth, _HalfHeight) in object space are dropped.
    /// </summary>
    public const string UnlitFragment = """
        #version 330
        in vec2 fragUV;
        in vec4 fragColor;
        in vec3 localPos;
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform float colorScale;
        uniform float alphaCutoff;
        uniform vec4 clipRect;  // centre x, y, half width, half height; half width < 0: off
        out vec4 finalColor;
        void main()
        {
            if (clipRect.z >= 0.0 && (abs(localPos.x - clipRect.x) > clipRect.z || abs(localPos.y - clipRect.y) > clipRect.w)) discard;
            vec4 c = texture(texture0, fragUV) * tint;
            c.rgb *= fragColor.rgb * colorScale;
            c.a *= fragColor.a;
            if (c.a < alphaCutoff) discard;
            finalColor = c;
        }
        """;
}
