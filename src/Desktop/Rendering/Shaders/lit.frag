#version 330
in vec2 texel;
in vec3 place;
in vec3 facing;
in vec4 shade;

uniform sampler2D picture;
uniform sampler2D glowPicture;
uniform vec4 tint;
uniform vec4 glow;
uniform vec3 eye;
uniform vec3 toLight;
uniform float roughness;
uniform float cutoff;
uniform float isPrelit;
uniform float isTransparent;

out vec4 colour;

const vec3 KEY = vec3(0.78, 0.74, 0.68);
const vec3 FROM_ABOVE = vec3(0.27, 0.29, 0.34);
const vec3 FROM_BELOW = vec3(0.09, 0.09, 0.10);
const float FILL = 0.14;

void main() {
  vec4 surface = texture(picture, texel) * tint;
  vec3 glowing = texture(glowPicture, texel).rgb * glow.rgb;
  vec3 toEye = normalize(eye - place);

  // The triangle's own plane tells which side is seen, and stands in for a missing normal.
  vec3 plane = normalize(cross(dFdx(place - eye), dFdy(place - eye)));
  plane = faceforward(plane, -toEye, plane);
  vec3 n = dot(facing, facing) > 1e-6 ? normalize(faceforward(facing, -plane, facing)) : plane;

  float lit = max(dot(n, toLight), 0.0);
  float head = max(dot(n, toEye), 0.0);
  vec3 light = mix(FROM_BELOW, FROM_ABOVE, 0.5 + 0.5 * n.y) + KEY * lit + FILL * head;
  float polish = 1.0 - roughness;
  float highlight = pow(max(dot(n, normalize(toLight + toEye)), 1e-4), 8.0 + 150.0 * polish * polish) * polish * lit;

  float alpha = surface.a * shade.a;
  if (alpha < cutoff)
    discard;

  // Light adds up in linear values; a square is near enough to the sRGB curve.
  vec3 albedo = surface.rgb * surface.rgb * shade.rgb;
  vec3 linear = mix(albedo * light + 0.5 * highlight * KEY, albedo, isPrelit) + glowing * glowing;
  alpha = mix(1.0, alpha, isTransparent);
  colour = vec4(sqrt(min(linear, 1.0)) * alpha, alpha);
}
