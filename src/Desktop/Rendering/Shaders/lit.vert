#version 330
layout(location = 0) in vec3 position;
layout(location = 1) in vec2 uv;
layout(location = 2) in vec3 normal;
layout(location = 3) in vec4 paint;

uniform mat4 toClip;
uniform float hasPaint;

#ifdef SKINNED
layout(location = 4) in vec4 boneIndices;
layout(location = 5) in vec4 boneWeights;

// A row for each bone: the four columns of its matrix.
uniform sampler2D bones;

mat4 bone(float index) {
  int row = int(index);
  return mat4(
    texelFetch(bones, ivec2(0, row), 0), texelFetch(bones, ivec2(1, row), 0),
    texelFetch(bones, ivec2(2, row), 0), texelFetch(bones, ivec2(3, row), 0));
}
#else
uniform mat4 toWorld;
#endif

out vec2 texel;
out vec3 place;
out vec3 facing;
out vec4 shade;

void main() {
#ifdef SKINNED
  mat4 toWorld = bone(boneIndices.x) * boneWeights.x + bone(boneIndices.y) * boneWeights.y
    + bone(boneIndices.z) * boneWeights.z + bone(boneIndices.w) * boneWeights.w;
#endif
  // The cofactors keep a normal square to its surface under an uneven scale.
  mat3 m = mat3(toWorld);
  vec3 turned = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1])) * normal;
  facing = turned * inversesqrt(max(dot(turned, turned), 1e-37));

  texel = uv;
  shade = hasPaint > 0.5 ? paint : vec4(1.0);
  place = (toWorld * vec4(position, 1.0)).xyz;
  gl_Position = toClip * vec4(place, 1.0);
}
