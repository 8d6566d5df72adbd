#version 330
// The outline shown while _isEnable is 0, _OutLineSpreadX wide.
#define OUTLINE_SPREAD _OutLineSpreadX
#define OUTLINE_ENABLED _isEnable < 0.5
#include "Sprites/outline.glsl"
