#version 330

in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;
in vec3 fragLight;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 sunDirection;
uniform vec3 sunColor;
uniform vec3 fogColor;
uniform float fogDensity;
uniform vec3 viewPosition;
uniform float unlit;
uniform float emission;
uniform float shininess;

out vec4 finalColor;

void main()
{
    vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    if (unlit > 0.5)
    {
        finalColor = albedo;
        return;
    }
    vec3 color = albedo.rgb * (fragLight + emission);
    if (shininess > 0.0)
    {
        // Highlights need the per-pixel normal (water, metal); most materials skip this.
        vec3 n = normalize(fragNormal);
        if (!gl_FrontFacing) n = -n;
        vec3 toSun = -normalize(sunDirection);
        vec3 h = normalize(toSun + normalize(viewPosition - fragPosition));
        color += sunColor * pow(max(dot(n, h), 0.0), 8.0 + shininess * 56.0) * shininess * max(dot(n, toSun), 0.0);
    }
    float d = fogDensity * length(viewPosition - fragPosition);
    finalColor = vec4(mix(color, fogColor, clamp(1.0 - exp(-d * d), 0.0, 1.0)), albedo.a);
}
