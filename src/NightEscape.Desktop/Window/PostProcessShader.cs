/*
 * Holds the GLSL fragment source of a full-screen pass that reads a finished picture through
 * texture0 and writes it back with its edges softened. The uniform texel is the step between
 * neighbouring taps, so it has to match the size of the picture being read.
 */
namespace NightEscape.Desktop.Window;

/// <summary>
/// Edge smoothing after the fact (in the manner of FXAA): where the luminance changes sharply,
/// blend along the edge. Five taps and two or four more on edges, cheap enough for a software rasteriser.
/// </summary>
internal static class PostProcessShader
{
    /// <summary>
    /// Needs contrast of an eighth of the brightest tap, and at least 0.0312: at lMax 0.8 that is
    /// 0.1. With white above black, dir is (-2, 0), scale is 16 and the clamp leaves 8 texels along
    /// the edge. The wide blend b is kept only while its luma stays within the five taps' range;
    /// otherwise it has picked up something beyond the edge and the narrower a is used.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            float lNW = luma(texture(texture0, uv + vec2(-texel.x, -texel.y)).rgb);
            float lNE = luma(texture(texture0, uv + vec2(texel.x, -texel.y)).rgb);
            float lSW = luma(texture(texture0, uv + vec2(-texel.x, texel.y)).rgb);
            float lSE = luma(texture(texture0, uv + vec2(texel.x, texel.y)).rgb);
            float lM = luma(m);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            // Flat areas (most of the picture) stop here.
            if (lMax - lMin < max(0.0312, lMax * 0.125)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lB = luma(b);
            finalColor = vec4((lB < lMin || lB > lMax) ? a : b, 1.0);
        }
        """;
}
