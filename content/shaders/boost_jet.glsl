// The long jet of a mythic boost: ripples run down it, and it burns back towards the pipes as it shuts down.
#include "noise.glsl"
uniform float _PreviewTime = 0.0;
uniform float _Shutdown = 0.0;

vec4 shade()
{
    float ripple = 0.7 + 0.6 * noise(vec2(vLocal.x * 5.0, vLocal.y * 4.0 + _PreviewTime * 14.0));
    return paint(sampleMain(vUv)) * ripple * smoothstep(_Shutdown - 0.2, _Shutdown, vLocal.y);
}
