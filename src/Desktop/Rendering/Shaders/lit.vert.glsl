#version 330

in vec3 vertexPosition;
in vec3 vertexNormal;

uniform mat4 mvp;
uniform mat4 matModel;

out vec3 fragPosition;
out vec3 fragNormal;

void main()
{
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    mat3 m = mat3(matModel);
    vec3 axisLength2 = max(vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2])), vec3(1e-8));
    fragNormal = m * (vertexNormal / axisLength2);
    fragPosition = world.xyz;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
