#version 330
// The outline shown while _isEnable is 1, _OutLineSpread wide.
#define OUTLINE_SPREAD _OutLineSpread
#define OUTLINE_ENABLED _isEnable > 0.5
#include "Sprites/outline.glsl"
