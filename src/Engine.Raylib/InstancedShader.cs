namespace Engine.Raylib;

/// <summary>
/// The lit shader for many copies of one mesh in one call: each copy brings its world matrix, colour and emission
/// (with its look: unlit, soft edge) as vertex attributes that advance once per copy. It lights like
/// <see cref="LitShader"/>. A soft disc is the flat unit quad rounded off in the fragments: its alpha falls from the
/// material's at the centre to nothing at the rim as one minus the squared distance from the centre (in radii), so
/// its darkness over the whole disc is half that of its centre, and its edge is round however few the quad's corners.
/// </summary>
internal static class InstancedShader
{
    /// <summary>The first of the per-copy attribute locations: four for the matrix's columns, colour, emission.</summary>
    public const int FirstLocation = 8;

    public const int LocationCount = 6;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 8) in vec4 instanceModel0;
        layout(location = 9) in vec4 instanceModel1;
        layout(location = 10) in vec4 instanceModel2;
        layout(location = 11) in vec4 instanceModel3;
        layout(location = 12) in vec4 instanceColor;
        layout(location = 13) in vec4 instanceEmission;
        uniform mat4 viewProjection;
        out vec3 fragNormal;
        out vec2 fragLocal;
        flat out vec4 fragColor;
        flat out vec4 fragEmission;
        void main()
        {
            mat4 model = mat4(instanceModel0, instanceModel1, instanceModel2, instanceModel3);
            // The matrices are a rotation (perhaps mirrored) after a scale along the axes, so the inverse transpose
            // the normals need is the matrix itself with each axis divided by its squared length.
            mat3 axes = mat3(model);
            vec3 squared = max(vec3(dot(axes[0], axes[0]), dot(axes[1], axes[1]), dot(axes[2], axes[2])), vec3(1e-12));
            fragNormal = normalize(axes * (vertexNormal / squared));
            fragLocal = vertexPosition.xz * 2.0;
            fragColor = instanceColor;
            fragEmission = instanceEmission;
            gl_Position = viewProjection * (model * vec4(vertexPosition, 1.0));
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec2 fragLocal;
        flat in vec4 fragColor;
        flat in vec4 fragEmission;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;
        void main()
        {
            vec3 lit = vec3(1.0);
            if (mod(fragEmission.w, 2.0) < 0.5)
            {
                vec3 n = normalize(fragNormal);
                float diffuse = max(dot(n, -lightDirection), 0.0);
                lit = ambientColor + lightColor * diffuse;
            }
            vec3 rgb = fragColor.rgb * lit + fragEmission.rgb;
            float alpha = fragColor.a;
            if (fragEmission.w > 1.5)
                alpha *= max(1.0 - dot(fragLocal, fragLocal), 0.0);
            finalColor = vec4(min(rgb, vec3(1.0)), alpha);
        }
        """;
}
