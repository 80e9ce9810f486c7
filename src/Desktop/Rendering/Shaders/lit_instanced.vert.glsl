#version 330

// One draw call covers every copy of a shape in one colour; each copy brings its own matrix.
in vec3 vertexPosition;
in vec3 vertexNormal;
in mat4 instanceTransform;

uniform mat4 mvp; // view and projection only: the model matrix is per instance

out vec3 fragPosition;
out vec3 fragNormal;

void main()
{
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    mat3 m = mat3(instanceTransform);
    // Dividing by the squared axis lengths keeps normals upright under non-uniform scale without an inverse.
    vec3 axisLength2 = max(vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2])), vec3(1e-8));
    fragNormal = m * (vertexNormal / axisLength2);
    fragPosition = world.xyz;
    gl_Position = mvp * world;
}
