#version 330
// What the simulated headset's cameras see: a plain room. It is dim, so that models and panels stand out against it.
in vec3 sight;

uniform vec3 eye;

out vec4 colour;

const vec3 LOW = vec3(-4.0, 0.0, -4.0);
const vec3 HIGH = vec3(4.0, 3.2, 5.0);

// 1 inside the rectangle around the origin, with a smooth edge.
float inside(vec2 point, vec2 halfSize, float edge) {
  vec2 depth = clamp((halfSize - abs(point)) / edge + 0.5, 0.0, 1.0);
  return depth.x * depth.y;
}

vec3 floorBoards(vec2 spot, float edge) {
  float board = floor(spot.x * 4.0);
  float seam = 1.0 - inside(vec2(fract(spot.x * 4.0) - 0.5, 0.0), vec2(0.495, 9.0), edge * 6.0);
  return vec3(0.40, 0.32, 0.25) * (0.95 + 0.07 * fract(sin(board * 12.99) * 437.5)) * (1.0 - 0.25 * seam);
}

vec3 wall(vec2 spot, bool hasWindows, float edge) {
  vec3 paint = mix(vec3(0.50, 0.51, 0.50), vec3(0.58, 0.57, 0.54), inside(vec2(spot.y, 0.0), vec2(0.1, 9.0), edge));
  vec2 window = vec2(mod(spot.x + 1.0, 3.0) - 1.5, spot.y - 1.8);
  float frame = hasWindows ? inside(window, vec2(0.8, 0.8), edge) : 0.0;
  float glass = inside(vec2(abs(window.x) - 0.38, window.y), vec2(0.35, 0.73), edge);
  return mix(paint, mix(vec3(0.66), vec3(0.70, 0.79, 0.88) - 0.07 * window.y, glass), frame);
}

void main() {
  // The wearer cannot walk through its walls.
  vec3 from = clamp(eye, LOW + 0.3, HIGH - 0.3);
  vec3 ray = normalize(sight);
  vec3 reach = mix(from - LOW, HIGH - from, step(0.0, ray)) / max(abs(ray), 1e-6);
  float nearest = min(reach.x, min(reach.y, reach.z));
  vec3 spot = from + ray * nearest;
  float edge = 0.0025 * nearest;

  bool isSide = nearest == reach.x;
  vec3 surface = nearest == reach.y
    ? (ray.y < 0.0 ? floorBoards(spot.xz, edge) : vec3(0.56))
    : wall(isSide ? spot.zy : spot.xy, isSide, edge) * (isSide ? 0.92 : 1.0);

  // Darker towards the corners.
  vec3 gap = min(spot - LOW, HIGH - spot);
  vec3 free = 1.0 - 0.2 / (1.0 + 2.5 * gap);
  float dither = (fract(dot(gl_FragCoord.xy, vec2(0.7548777, 0.5698403))) - 0.5) / 255.0;
  colour = vec4(surface * free.x * free.y * free.z * 1.2 + dither, 1.0);
}
