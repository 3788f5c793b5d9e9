#version 330
// Stretches the unit quad over the whole view, at the far plane.
layout(location = 0) in vec3 position;

uniform mat4 view;
uniform mat4 projection;

out vec3 sight;

void main() {
  vec2 clip = position.xy * 2.0;
  sight = transpose(mat3(view)) * vec3(clip.x / projection[0][0], clip.y / projection[1][1], 1.0);
  gl_Position = vec4(clip, 1.0, 1.0);
}
