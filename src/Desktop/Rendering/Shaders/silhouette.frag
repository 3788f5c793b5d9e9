#version 330
out vec4 colour;

void main() {
  colour = vec4(1.0);
}
