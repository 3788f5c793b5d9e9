#version 330
// Stretches the unit quad over a rectangle in a graphic's own space. Rectangles are (left, bottom, right, top).
layout(location = 0) in vec3 position;
layout(location = 1) in vec2 uv;

uniform mat4 toClip;
uniform mat4 toMask;
uniform vec4 quad;

out vec2 own;
out vec2 inMask;
out vec2 texel;

void main() {
  own = mix(quad.xy, quad.zw, position.xy + 0.5);
  inMask = (toMask * vec4(own, 0.0, 1.0)).xy;
  texel = uv;
  gl_Position = toClip * vec4(own, 0.0, 1.0);
}
