namespace Zelvo.Platform.Desktop.Drawing;

/// <summary>
/// The card shine: a soft bright band across the card's diagonal. "_ShineLocation" 0 puts the band just
/// before the top-left corner and 1 just past the bottom-right one; "_ShineWidth" is its width as a
/// fraction of the diagonal. Transparent pixels stay transparent.
/// </summary>
static class CardShine
{
    public const string Name = "card-shine";

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        uniform mat4 mvp;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _ShineWidth;
        uniform float _ShineLocation;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float width = max(_ShineWidth, 0.001);
            float along = (fragTexCoord.x + fragTexCoord.y) * 0.5;
            float centre = mix(-width, 1.0 + width, _ShineLocation);
            float band = 1.0 - smoothstep(0.0, width * 0.5, abs(along - centre));
            c.rgb = min(c.rgb + vec3(0.6 * band), vec3(1.0));
            finalColor = c;
        }
        """;
}
