/*
 * Supplies the GLSL source that WorldTarget compiles, with raylib's default vertex shader, and
 * runs while copying its offscreen picture to the target. WorldTarget finds the uniforms by name,
 * so a rename must be made in both places: without "texel" smoothing is switched off, without
 * "keep" the veil is not reported as applied.
 */
namespace NightEscape.Desktop.Rendering.PostProcess;

/// <summary>
/// Edge smoothing after the fact (in the manner of FXAA): where the luminance changes sharply,
/// blend along the edge. Five taps and two or four more on edges, cheap enough for a software rasteriser.
/// </summary>
internal static class PostProcessShader
{
    /// <summary>
    /// The contrast threshold is an eighth of the brightest tap but at least 0.0312: with lMax 0.8,
    /// differences under 0.1 pass unsmoothed. The blend direction runs across the luminance
    /// gradient; "reduce" keeps its divisor above zero when either component is zero, and the clamp
    /// limits it to 8 texels. The wider blend b gives way to a when its luminance leaves the range
    /// of the five taps, having reached past the edge. Both exits multiply by keep, so the veil
    /// darkens flat areas and edges alike.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        // What a dialog's black veil leaves of the world (1 without one).
        uniform float keep;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            // The five taps land on texel centres: unfiltered reads, far cheaper on a software rasteriser.
            ivec2 at = ivec2(uv / texel);
            ivec2 last = textureSize(texture0, 0) - 1;
            vec3 m = texelFetch(texture0, at, 0).rgb;
            float lNW = luma(texelFetch(texture0, clamp(at + ivec2(-1, -1), ivec2(0), last), 0).rgb);
            float lNE = luma(texelFetch(texture0, clamp(at + ivec2(1, -1), ivec2(0), last), 0).rgb);
            float lSW = luma(texelFetch(texture0, clamp(at + ivec2(-1, 1), ivec2(0), last), 0).rgb);
            float lSE = luma(texelFetch(texture0, clamp(at + ivec2(1, 1), ivec2(0), last), 0).rgb);
            float lM = luma(m);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            // Flat areas (most of the picture) stop here.
            if (lMax - lMin < max(0.0312, lMax * 0.125)) { finalColor = vec4(m * keep, 1.0); return; }
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lB = luma(b);
            finalColor = vec4(((lB < lMin || lB > lMax) ? a : b) * keep, 1.0);
        }
        """;
}
