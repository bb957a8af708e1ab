#version 330

// Built with SPECULAR for shiny materials, SHADOWS for receivers of the sun's shadow map and TEXTURED for
// materials with a texture (most have only vertex colours and a tint): the software
// rasteriser runs both sides of a branch for every pixel, so what a draw does not use is left out, not skipped.

in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;
in vec3 fragLight;
in vec3 fragSun;
#ifdef SHADOWS
in vec3 fragShadowPos;
uniform sampler2DShadow shadowMap;
#endif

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
#ifdef TEXTURED
    vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
#else
    vec4 albedo = colDiffuse * fragColor;
#endif
    if (unlit > 0.5)
    {
        finalColor = albedo;
        return;
    }
    float sunlit = 1.0;
#ifdef SHADOWS
    // One filtered comparison (the sampler blends 2x2 texels, so edges are soft over a texel; a second lookup
    // cost a tenth of the frame under the software rasteriser); outside the map everything is lit, faded over its
    // last tenth.
    vec3 p = fragShadowPos;
    float sum = texture(shadowMap, p);
    vec2 edge = min(p.xy, 1.0 - p.xy);
    float inside = clamp(min(edge.x, edge.y) * 10.0, 0.0, 1.0) * step(p.z, 1.0);
    sunlit = mix(1.0, sum, inside);
#endif
    vec3 color = albedo.rgb * (fragLight + fragSun * sunlit + emission);
#ifdef SPECULAR
    // Highlights need the per-pixel normal (water, metal).
    vec3 n = normalize(fragNormal);
    if (!gl_FrontFacing) n = -n;
    vec3 toSun = -normalize(sunDirection);
    vec3 h = normalize(toSun + normalize(viewPosition - fragPosition));
    color += sunColor * sunlit * pow(max(dot(n, h), 0.0), 8.0 + shininess * 56.0) * shininess * max(dot(n, toSun), 0.0);
#endif
    float d = fogDensity * length(viewPosition - fragPosition);
    finalColor = vec4(mix(color, fogColor, clamp(1.0 - exp(-d * d), 0.0, 1.0)), albedo.a);
}
