namespace Zelvo.Platform.Desktop.Drawing;

/// <summary>
/// Shaders of screen-wide effect images. "shockwave": a bright ring spreading from "_CenterX", "_CenterY" (shares of
/// the screen, y up) over "_DeltaTime" seconds, round on screens of aspect "_Aspect", fading out by the end of the
/// second. "retro-tv": scan lines ("_Lines" of them across the height) and a dark vignette at "_Intensity" (0 off,
/// 1 full), still from frame to frame. Both tint with the image's colour.
/// </summary>
static class ScreenEffectShaders
{
    public const string Shockwave = "shockwave";
    public const string RetroTelevision = "retro-tv";

    public const string Vertex = CardShine.Vertex;

    public const string ShockwaveFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform float _CenterX;
        uniform float _CenterY;
        uniform float _DeltaTime;
        uniform float _Aspect;
        out vec4 finalColor;
        void main()
        {
            vec2 p = vec2(fragTexCoord.x, 1.0 - fragTexCoord.y);
            vec2 d = p - vec2(_CenterX, _CenterY);
            d.x *= max(_Aspect, 0.01);
            float t = clamp(_DeltaTime, 0.0, 1.0);
            float radius = t * 1.4;
            float width = 0.03 + 0.07 * t;
            float ring = 1.0 - smoothstep(0.0, width, abs(length(d) - radius));
            float alpha = ring * (1.0 - t) * 0.6;
            vec4 tint = colDiffuse * fragColor;
            finalColor = vec4(tint.rgb, tint.a * alpha);
        }
        """;

    public const string RetroTelevisionFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform float _Intensity;
        uniform float _Lines;
        out vec4 finalColor;
        void main()
        {
            float lines = max(_Lines, 1.0);
            float scan = 0.5 + 0.5 * cos(fragTexCoord.y * lines * 6.2831853);
            vec2 c = (fragTexCoord - 0.5) * vec2(1.0, 1.15);
            float vignette = smoothstep(0.3, 0.78, length(c));
            float alpha = clamp(scan * 0.32 + vignette * 0.75, 0.0, 1.0) * clamp(_Intensity, 0.0, 1.0);
            vec4 tint = colDiffuse * fragColor;
            finalColor = vec4(tint.rgb, tint.a * alpha);
        }
        """;
}
