#version 330
#include "Transitions/common.glsl"

void main() { finalColor = cover(progress); }
