#version 330
in vec3 sight;

uniform vec3 eye;
uniform vec4 zenith;
uniform vec4 horizon;
uniform vec4 ground;
uniform vec4 marking;

out vec4 colour;

const float RING_METRES = 2.0;

void main() {
  vec3 ray = normalize(sight);
  float haze = 1.0 - abs(ray.y);
  haze *= haze;
  haze *= haze;
  vec3 sky = mix(zenith.rgb, horizon.rgb, haze);

  vec2 spot = eye.xz + ray.xz * (eye.y / max(-ray.y, 0.0001));
  float rings = length(spot) / RING_METRES;
  float ring = 1.0 - min(abs(fract(rings) - 0.5) / (fwidth(rings) * 1.2), 1.0);
  float light = 1.0 / (1.0 + 0.25 * rings * rings);
  vec3 below = mix(ground.rgb, horizon.rgb, haze * haze * haze) + marking.rgb * light * (0.07 + 0.3 * ring);

  // Half a step of noise hides the bands of so dark a gradient.
  float dither = (fract(dot(gl_FragCoord.xy, vec2(0.7548777, 0.5698403))) - 0.5) / 255.0;
  colour = vec4((ray.y >= 0.0 ? sky : below) + dither, 1.0);
}
