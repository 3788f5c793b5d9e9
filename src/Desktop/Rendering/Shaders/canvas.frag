#version 330
// Built in variants, so that a pixel pays only for what it needs: SHAPE, PAINTING or PICTURE, and CLIPPED.
in vec2 own;
in vec2 inMask;
in vec2 texel;

uniform float pixelsPerUnit;
uniform vec4 tint;

uniform vec4 shape;
uniform float radius;
uniform vec4 outline;
uniform float outlineWidth;

uniform sampler2D picture;
uniform float leastAlpha;

uniform vec4 mask;
uniform float maskRadius;
uniform vec4 clipArea;

out vec4 colour;

// How far the point lies inside a rounded rectangle; negative outside it.
float depthIn(vec4 rect, float corner, vec2 point) {
  vec2 beyond = max(rect.xy - point, point - rect.zw) + corner;
  return corner - length(max(beyond, 0.0)) - min(max(beyond.x, beyond.y), 0.0);
}

float coverage(float depth) {
  return clamp(depth * pixelsPerUnit + 0.5, 0.0, 1.0);
}

void main() {
#if defined(SHAPE)
  float depth = depthIn(shape, radius, own);
  colour = mix(outline, tint, coverage(depth - outlineWidth)) * coverage(depth);
#elif defined(PAINTING)
  colour = texture(picture, texel) * tint;
#else
  vec4 straight = texture(picture, texel);
  colour = vec4(straight.rgb, 1.0) * max(straight.a, leastAlpha) * tint;
#endif

#ifdef CLIPPED
  vec2 inside = min(inMask - clipArea.xy, clipArea.zw - inMask);
  colour *= coverage(min(depthIn(mask, maskRadius, inMask), min(inside.x, inside.y)));
#endif
}
