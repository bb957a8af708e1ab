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
#ifdef SHADOWS
uniform mat4 lightVP;        // world to the shadow map's clip space
uniform float shadowNormalOffset;
out vec3 fragShadowPos;
#endif

out vec3 fragPosition;
out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragNormal;
out vec3 fragLight;          // ambient: what stays in shadow
out vec3 fragSun;            // direct sunlight: what a shadow takes away

// Light is worked out per vertex (under a software rasteriser per-pixel work is what costs); fog stays per pixel,
// as long faces (a bridge deck, the river) span distances a per-vertex fog would smear.
void main()
{
    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    fragNormal = n;
    vec3 toSun = -normalize(sunDirection);
    float cosine = dot(n, toSun);
    float diffuse = max(cosine, 0.0);
    // Hemisphere ambient: faces turned to the sky pick up more of it, so shaded slopes keep their relief.
    float up = n.y * 0.5 + 0.5;
    fragLight = mix(ambientColor * 0.7, ambientColor * 0.6 + skyColor * 0.4, up);
    fragSun = sunColor * diffuse;
#ifdef SHADOWS
    // The lookup moves off the surface along its normal, the more the light grazes it, so a lit face does not
    // shade itself (acne) and no constant depth bias pushes shadows away from their casters (peter-panning).
    float graze = sqrt(max(1.0 - cosine * cosine, 0.0));
    vec4 s = lightVP * vec4(fragPosition + n * shadowNormalOffset * graze, 1.0);
    fragShadowPos = s.xyz * 0.5 + 0.5;
#endif
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
