#version 330

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;

uniform vec3 sunDirection;   // direction the light travels
uniform vec3 sunColor;
uniform vec3 ambientColor;
uniform vec3 skyColor;       // hemisphere fill from above

out vec3 fragPosition;
out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragNormal;
out vec3 fragLight;

// Light is worked out per vertex (under a software rasteriser per-pixel work is what costs); fog stays per pixel,
// as long faces (a bridge deck, the river) span distances a per-vertex fog would smear.
void main()
{
    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    fragNormal = n;
    float diffuse = max(dot(n, -normalize(sunDirection)), 0.0);
    // Hemisphere ambient: faces turned to the sky pick up more of it, so shaded slopes keep their relief.
    float up = n.y * 0.5 + 0.5;
    vec3 ambient = mix(ambientColor * 0.7, ambientColor * 0.6 + skyColor * 0.4, up);
    fragLight = ambient + sunColor * diffuse;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
