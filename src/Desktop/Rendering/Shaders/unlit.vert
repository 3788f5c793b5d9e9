#version 330
layout(location = 0) in vec3 position;
layout(location = 1) in vec2 uv;

uniform mat4 toClip;
uniform vec4 region;

out vec2 texel;

void main() {
  texel = region.xy + uv * region.zw;
  gl_Position = toClip * vec4(position, 1.0);
}
