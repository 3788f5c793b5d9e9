#version 330
in vec2 texel;

uniform sampler2D picture;
uniform vec4 tint;

out vec4 colour;

void main() {
  vec4 straight = texture(picture, texel) * tint;
  colour = vec4(straight.rgb * straight.a, straight.a);
}
