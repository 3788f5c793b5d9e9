#version 330
// Softens the silhouette, once for each pose rather than for each pixel of the floor.
in vec2 texel;

uniform sampler2D picture;

out vec4 colour;

const int REACH = 3;
const float SPACING = 1.5;

void main() {
  vec2 stride = SPACING / vec2(textureSize(picture, 0));
  float sum = 0.0;
  float total = 0.0;
  for (int y = -REACH; y <= REACH; y++) {
    for (int x = -REACH; x <= REACH; x++) {
      float weight = exp(-0.2 * float(x * x + y * y));
      sum += texture(picture, texel + vec2(x, y) * stride).r * weight;
      total += weight;
    }
  }
  colour = vec4(sum / total);
}
