#version 330

in vec3 fragPosition;
in vec3 fragNormal;

uniform vec4 colDiffuse;
uniform vec3 emission;
uniform float unlit;
uniform vec3 lightDirection; // the way the light travels, of unit length
uniform vec3 lightColor;     // colour times intensity
uniform vec3 ambientColor;
uniform vec3 viewPosition;
uniform vec3 fogColor;
uniform vec2 fogRange;       // distances where fog starts and where it is thickest

out vec4 finalColor;

void main()
{
    vec3 n = normalize(fragNormal);
    vec3 toLight = -lightDirection;
    vec3 toEye = viewPosition - fragPosition;
    float distance = length(toEye);
    vec3 toView = toEye / max(distance, 1e-6);

    float ndl = dot(n, toLight);
    // A little wrap keeps the shadowed side from going flat.
    float diffuse = max(ndl, 0.0) * 0.85 + clamp(ndl * 0.5 + 0.5, 0.0, 1.0) * 0.15;
    // Sky from above, a dimmer bounce from the ground.
    vec3 ambient = ambientColor * mix(0.7, 1.1, n.y * 0.5 + 0.5);
    vec3 halfway = normalize(toLight + toView);
    // Powers by multiplying: a software renderer spends an exp and a log on each pow.
    float h = max(dot(n, halfway), 0.0);
    float h2 = h * h;
    float h4 = h2 * h2;
    float h8 = h4 * h4;
    float h16 = h8 * h8;
    float specular = ndl > 0.0 ? h16 * h16 * h16 * 0.18 : 0.0;
    float edge = 1.0 - max(dot(n, toView), 0.0);
    float rim = edge * edge * edge * 0.2;

    vec3 base = colDiffuse.rgb;
    vec3 lit = base * (ambient + lightColor * diffuse) + lightColor * specular + ambientColor * rim;
    vec3 color = mix(lit, base, unlit) + emission;

    float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
    color = mix(color, fogColor, fog * fog * 0.7);
    finalColor = vec4(color, colDiffuse.a);
}
