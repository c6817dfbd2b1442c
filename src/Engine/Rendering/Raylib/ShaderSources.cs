/*
 * Holds the GLSL text of three vertex and fragment pairs: lit surfaces, the depth pass for
 * shadows, and unlit textured surfaces. The strings do nothing until a program is built from them,
 * and the variant defines have to go in after the #version line, which GLSL requires to come
 * first. Both stages of a pair need the same defines, because their matching in and out variables
 * sit under the same #ifdef. The depth pair produces the depths that the lit fragment stage
 * compares against when SHADOWS is defined. Uniform and attribute names here are the contract with
 * the code that sets them, so a rename must be made on both sides.
 */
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
    // Variants are compiled from defines (INSTANCED, TEXTURED, COIN, SHADOWS) rather than chosen by
    // uniforms: llvmpipe runs both sides of a branch, so an unused feature would still cost every pixel.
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
        uniform vec4 tint;
        uniform float tintVariation;
        out vec3 fragPos;
        out vec3 fragNormal;
        // A coin's colour and frame are the same at every vertex: flat, they cost the rasteriser's
        // triangle setup nothing to interpolate (13 of the coin's 25 varying floats).
        #ifdef COIN
        flat out vec4 fragColor;
        #else
        out vec4 fragColor;
        #endif
        #ifdef TEXTURED
        uniform vec4 uvTransform;
        out vec2 fragUV;
        #endif
        #ifdef SHADOWS
        uniform mat4 lightVP;
        out vec3 shadowPos;
        #endif
        #ifdef COIN
        out vec3 objPos;
        out vec3 objNormal;
        flat out mat3 objToWorld;
        #endif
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
            fragNormal = nm * vertexNormal;
            // Per-object brightness spread from a hash of the position, folded into the colour here.
            vec3 t = model[3].xyz;
            float seed = fract(sin(dot(t, vec3(12.9898, 78.233, 37.719))) * 43758.5453);
            fragColor = vertexColor * tint;
            fragColor.rgb *= 1.0 - tintVariation + 2.0 * tintVariation * seed;
        #ifdef TEXTURED
            fragUV = vertexTexCoord * uvTransform.zw + uvTransform.xy;
        #endif
        #ifdef SHADOWS
            // Orthographic light: w is 1; the 0..1 texture range is folded in here, not per pixel.
            shadowPos = (lightVP * wp).xyz * 0.5 + 0.5;
        #endif
        #ifdef COIN
            objPos = vertexPosition;
            objNormal = vertexNormal;
            objToWorld = nm;
        #endif
        }
        """;

    /// <summary>
    /// The order in main matters. The normal is settled first, because the light angle, shadow
    /// bias, highlight and reflection all use it. A shadow of 0 removes direct diffuse and
    /// highlight, leaves ambient whole and keeps 35% of the reflection. The fresnel term is (1 -
    /// ndv) to the fifth power, built as f2 * f2 * f1 to avoid pow: at ndv 0.5 it is 0.03125. Full
    /// metal keeps 12% of the diffuse colour. The final shoulder works per channel and leaves
    /// values up to 0.85 alone, while 1.85 becomes 1.85 / 1.9, about 0.97.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        #ifdef COIN
        flat in vec4 fragColor;
        #else
        in vec4 fragColor;
        #endif
        #ifdef TEXTURED
        in vec2 fragUV;
        uniform sampler2D texture0;
        #endif
        #ifdef SHADOWS
        in vec3 shadowPos;
        uniform sampler2DShadow shadowMap;
        uniform float shadowTexel;
        #endif
        #ifdef COIN
        in vec3 objPos;
        in vec3 objNormal;
        flat in mat3 objToWorld;
        uniform float coinRadius;   // object units
        #endif
        uniform vec3 lightDir;      // direction the light travels, world space, unit length
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform float metallic;     // 0 dielectric .. 1 metal (specular tinted by the albedo)
        uniform vec2 shininess;     // Blinn-Phong exponent and its energy normalisation
        uniform float reflectivity; // strength of the reflected sky
        out vec4 finalColor;

        #ifdef COIN
        // Signed distance to a five-pointed star of outer radius 1 pointing up (negative inside) in z,
        // its gradient in xy. Mirrors fold the plane into one half-spike (no trigonometry); the
        // gradient found there is unfolded through the same mirrors in reverse order.
        vec3 starShape(vec2 p)
        {
            const vec2 k1 = vec2(0.809016994, -0.587785252);
            const vec2 k2 = vec2(-0.809016994, -0.587785252);
            float s0 = p.x < 0.0 ? -1.0 : 1.0;
            p.x *= s0;
            float f1 = dot(k1, p) > 0.0 ? 1.0 : 0.0;
            p -= 2.0 * f1 * dot(k1, p) * k1;
            float f2 = dot(k2, p) > 0.0 ? 1.0 : 0.0;
            p -= 2.0 * f2 * dot(k2, p) * k2;
            float s3 = p.x < 0.0 ? -1.0 : 1.0;
            p.x *= s3;
            p.y -= 1.0;
            const vec2 ba = 0.381966 * vec2(0.587785252, 0.809016994) - vec2(0.0, 1.0);
            float t = clamp(dot(p, ba) / dot(ba, ba), 0.0, 1.0);
            vec2 q = p - ba * t;
            float len = max(length(q), 1e-5);
            float side = sign(p.y * ba.x - p.x * ba.y);
            vec2 g = q * (side / len);
            g.x *= s3;
            g -= 2.0 * f2 * dot(k2, g) * k2;
            g -= 2.0 * f1 * dot(k1, g) * k1;
            g.x *= s0;
            return vec3(g, len * side);
        }

        // Derivative of smoothstep(a, b, x) in x.
        float dsmooth(float a, float b, float x)
        {
            float t = clamp((x - a) / (b - a), 0.0, 1.0);
            return 6.0 * t * (1.0 - t) / (b - a);
        }

        // Height and gradient of the face relief: a bevelled edge, raised rim, engraved ring, raised star.
        // Every part has a closed-form gradient, so the relief costs one evaluation per pixel.
        vec3 faceRelief(vec2 p)
        {
            float r = max(length(p), 1e-4);
            float d = r - 0.64;
            // Slopes a few pixels wide at table distance, so the lines stay whole instead of speckling.
            float h = smoothstep(0.77, 0.85, r) * 0.9 - (1.0 - smoothstep(0.0, 0.045, abs(d))) * 0.5
                - smoothstep(0.9, 1.0, r) * 1.6;
            float dhdr = dsmooth(0.77, 0.85, r) * 0.9 + sign(d) * dsmooth(0.0, 0.045, abs(d)) * 0.5
                - dsmooth(0.9, 1.0, r) * 1.6;
            vec2 g = dhdr * p / r;
            // The raised star, 0.4 of the face across.
            vec3 star = starShape(p / 0.40);
            g -= dsmooth(-0.03, 0.05, star.z) * star.xy / 0.40 * 0.7;
            h += (1.0 - smoothstep(-0.03, 0.05, star.z)) * 0.7;
            return vec3(g, h);
        }
        #endif

        #ifdef SHADOWS
        // Four bilinear depth compares half a texel apart: a smooth 3 x 3 tent for the price of four taps.
        float shadowAt(float ndl)
        {
            float z = shadowPos.z - max(0.0025 * (1.0 - ndl), 0.0008);
            float o = 0.5 * shadowTexel;
            float lit = texture(shadowMap, vec3(shadowPos.xy + vec2(-o, -o), z))
                      + texture(shadowMap, vec3(shadowPos.xy + vec2( o, -o), z))
                      + texture(shadowMap, vec3(shadowPos.xy + vec2(-o,  o), z))
                      + texture(shadowMap, vec3(shadowPos.xy + vec2( o,  o), z));
            return lit * 0.25;
        }
        #endif

        // A studio around the table: dark floor, a bright strip light just above the horizon, a
        // dimmer ceiling, and a soft box high behind the table that flat faces seen from the front
        // mirror. Its contrast is what makes tilted metal read as metal, not paint.
        vec3 sky(vec3 r)
        {
            float y = r.y;
            vec3 c = mix(skyHorizon, skyTop, smoothstep(0.05, 0.75, y));
            c = mix(c, skyGround, smoothstep(0.02, -0.2, y));
            float strip = max(1.0 - abs(y - 0.22) * 5.0, 0.0);
            float box = smoothstep(0.45, 0.3, abs(r.x)) * smoothstep(0.13, 0.05, abs(y - 0.66)) * step(0.0, r.z);
            return c + skyHorizon * (strip * strip * 1.3 + box * 0.9);
        }

        void main()
        {
            vec4 base = fragColor;
        #ifdef TEXTURED
            base *= texture(texture0, fragUV);
        #endif
            vec3 albedo = base.rgb;
            vec3 n = normalize(fragNormal);
            float cavity = 1.0;
        #ifdef COIN
            vec3 on = normalize(objNormal);
            if (abs(on.y) > 0.7)
            {
                vec3 relief = faceRelief(objPos.xz / coinRadius);
                vec2 g = relief.xy * 0.035;
                vec3 pn = normalize(vec3(-g.x, sign(on.y), -g.y));
                n = normalize(objToWorld * pn);
                // Low ground (the engraved ring, the field between rim and star) holds less light.
                cavity = 0.62 + 0.38 * clamp(relief.z * 0.6 + 0.55, 0.0, 1.0);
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
        #endif
            vec3 l = -lightDir;
            vec3 v = normalize(viewPos - fragPos);
            vec3 h = normalize(l + v);
            float ndl = max(dot(n, l), 0.0);
            float ndv = max(dot(n, v), 0.0);
        #ifdef SHADOWS
            float shadow = shadowAt(ndl);
        #else
            const float shadow = 1.0;
        #endif
            float spec = pow(max(dot(n, h), 0.0), shininess.x) * shininess.y;
            vec3 specColor = mix(vec3(0.04), albedo, metallic);
            vec3 diffuse = albedo * (1.0 - metallic * 0.88);
            float f1 = 1.0 - ndv, f2 = f1 * f1;
            vec3 fresnel = specColor + (vec3(1.0) - specColor) * (f2 * f2 * f1);
            vec3 env = sky(reflect(-v, n));
            vec3 color = diffuse * (ambientColor + lightColor * ndl * shadow);
            color += specColor * lightColor * spec * ndl * shadow;
            // Shadow dims the reflection too: a coin under another must look darker, not just less lit.
            color += env * mix(specColor, fresnel, 0.6) * reflectivity * (0.35 + 0.65 * shadow);
            color *= cavity;
            // Gentle shoulder so bright highlights roll off instead of clipping flat.
            color = color / (1.0 + max(color - 0.85, 0.0) * 0.9);
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>
    /// Only the position matters here, since depth is all the pass writes. It has to place vertices
    /// as LitVertex does: lit pixels look up their depth through lightVP and the model matrix, so a
    /// vertex displacement added there but not here would detach shadows from their objects. With
    /// INSTANCED, mvp must leave the model matrix out, because instanceTransform supplies it;
    /// without INSTANCED, mvp must already contain it. The mat4 attribute at location 10 takes up
    /// locations 10 to 13, one per column, so other attributes must stay clear of those.
    /// </summary>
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

    // Nothing to shade: the shadow framebuffer has no colour buffer.
    public const string DepthFragment = """
        #version 330
        void main() { }
        """;

    /// <summary>
    /// There is no INSTANCED variant, so mvp must include the model matrix. Texture coordinates are
    /// scaled by uvTransform.zw and then offset by xy: 0.25 with scale 0.5 and offset 0.5 becomes
    /// 0.625. For CLIP the untransformed position is passed on, so the clip rectangle moves, turns
    /// and scales with the object. Unlike LitVertex, tint is left to the fragment stage, where
    /// colorScale multiplies only rgb. The CUTOUT test sees the product of texture, tint and vertex
    /// alpha, so 0.8 * 0.5 * 1 = 0.4 is dropped at a cutoff of 0.5.
    /// </summary>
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
        #ifdef CLIP
        out vec3 localPos;
        #endif
        void main()
        {
            fragUV = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragColor = vertexColor;
        #ifdef CLIP
            localPos = vertexPosition;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// colourScale 2: the toolkit's convention, vertex colour 0.5 grey leaves the texture unchanged.
    /// CLIP: fragments outside the rectangle (_ClipX, _ClipY) +- (_HalfWidth, _HalfHeight) in object space are dropped.
    /// CUTOUT: fragments whose alpha is below alphaCutoff are dropped.
    /// </summary>
    public const string UnlitFragment = """
        #version 330
        in vec2 fragUV;
        in vec4 fragColor;
        #ifdef CLIP
        in vec3 localPos;
        uniform vec4 clipRect;  // centre x, y, half width, half height
        #endif
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform float colorScale;
        #ifdef CUTOUT
        uniform float alphaCutoff;
        #endif
        out vec4 finalColor;
        void main()
        {
        #ifdef CLIP
            if (abs(localPos.x - clipRect.x) > clipRect.z || abs(localPos.y - clipRect.y) > clipRect.w) discard;
        #endif
            vec4 c = texture(texture0, fragUV) * tint;
            c.rgb *= fragColor.rgb * colorScale;
            c.a *= fragColor.a;
        #ifdef CUTOUT
            if (c.a < alphaCutoff) discard;
        #endif
            finalColor = c;
        }
        """;
}
