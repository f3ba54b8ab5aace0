namespace Engine.Raylib;

/// <summary>
/// The shader of copies drawn one by one: one directional light, ambient light and emission, or flat colour; a soft
/// disc's fade as in <see cref="InstancedShader"/>. The look is a uniform here (<see cref="InstanceData.Emission"/>'s w).
/// </summary>
internal static class LitShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec2 fragLocal;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragLocal = vertexPosition.xz * 2.0;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec2 fragLocal;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float look;
        out vec4 finalColor;
        void main()
        {
            vec3 lit = vec3(1.0);
            if (mod(look, 2.0) < 0.5)
            {
                vec3 n = normalize(fragNormal);
                float diffuse = max(dot(n, -lightDirection), 0.0);
                lit = ambientColor + lightColor * diffuse;
            }
            vec3 rgb = baseColor.rgb * lit + emission;
            float alpha = baseColor.a;
            if (look > 1.5)
                alpha *= max(1.0 - dot(fragLocal, fragLocal), 0.0);
            finalColor = vec4(min(rgb, vec3(1.0)), alpha);
        }
        """;
}
