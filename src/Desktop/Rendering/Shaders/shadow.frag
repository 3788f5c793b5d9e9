#version 330
in vec2 texel;

uniform sampler2D picture;
uniform vec4 tint;
uniform float strength;

out vec4 colour;

const float DARKNESS = 0.62;

void main() {
  float radius = 2.0 * length(texel - 0.5);
  float pool = tint.a * (1.0 - smoothstep(0.35, 0.95, radius));
  float shadow = DARKNESS * texture(picture, texel).r * (1.0 - smoothstep(0.85, 1.0, radius));
  colour = vec4(tint.rgb * pool * (1.0 - shadow), pool + shadow - pool * shadow) * strength;
}
