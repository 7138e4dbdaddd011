#version 330

in vec2 fragTexCoord;
in vec3 fragNormal;

uniform sampler2D texture0;     // base map, white when the material has none
uniform sampler2D emissionMap;  // white when the material has none
uniform vec4 colDiffuse;        // base colour
uniform vec3 emissionColor;
uniform vec3 lightDirection;    // where the light travels, normalised
uniform vec3 lightColor;        // colour × intensity
uniform vec3 ambientColor;
uniform int unlit;

out vec4 finalColor;

// a little wrap keeps faces turned just past the light from going flat ambient
const float Wrap = 0.2;

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
    if (unlit != 0)
    {
        finalColor = base;
        return;
    }
    float len = length(fragNormal);
    float facing = len > 1e-4 ? dot(fragNormal / len, -lightDirection) : 1.0;
    float diffuse = max((facing + Wrap) / (1.0 + Wrap), 0.0);
    vec3 emission = emissionColor * texture(emissionMap, fragTexCoord).rgb;
    finalColor = vec4(base.rgb * (ambientColor + lightColor * diffuse) + emission, base.a);
}
