#version 330

in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

uniform vec3 sunDirection;   // direction the light travels
uniform vec3 sunColor;
uniform vec3 ambientColor;
uniform vec3 skyColor;       // hemisphere fill from above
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
    vec3 color;
    if (unlit > 0.5)
    {
        color = albedo.rgb;
    }
    else
    {
        vec3 n = normalize(fragNormal);
        if (!gl_FrontFacing) n = -n;
        vec3 toSun = -normalize(sunDirection);
        float diffuse = max(dot(n, toSun), 0.0);
        // Hemisphere ambient: faces turned to the sky pick up more of it, so shaded slopes keep their relief.
        float up = n.y * 0.5 + 0.5;
        vec3 ambient = mix(ambientColor * 0.7, ambientColor * 0.6 + skyColor * 0.4, up);
        vec3 lit = albedo.rgb * (ambient + sunColor * diffuse);
        if (shininess > 0.0)
        {
            vec3 toEye = normalize(viewPosition - fragPosition);
            vec3 h = normalize(toSun + toEye);
            lit += sunColor * pow(max(dot(n, h), 0.0), 8.0 + shininess * 56.0) * shininess * diffuse;
        }
        color = lit + albedo.rgb * emission;
        float d = length(viewPosition - fragPosition);
        float fog = 1.0 - exp(-(fogDensity * d) * (fogDensity * d));
        color = mix(color, fogColor, clamp(fog, 0.0, 1.0));
    }
    finalColor = vec4(color, albedo.a);
}
