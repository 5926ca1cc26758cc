// Tyre marks that wear away: the tread breaks up along ragged noise, its far end first.
#include "noise.glsl"

uniform float _Dissolve = -0.19;        // below 0 the mark is whole; near 1 it has gone
uniform float _Softness = 0.19;         // how wide the worn edge is
uniform float _NoiseScale = 0.058;      // noise features to a unit of the canvas
uniform float _GradientStrength = 0.58; // how much the wear follows the mark's length rather than the noise
uniform float _GradientScale = -0.0039; // how far the gradient leans, a tenth of it to the unit

vec4 shade()
{
    vec4 color = paint(sampleMain(vUv));
    // 1 at the wheel, 0 at the far end: the end left longest ago wears first.
    float along = clamp(1.0 - vLocal.y + _GradientScale * 10.0, 0.0, 1.0);
    float field = mix(clouds(vPosition * _NoiseScale), along, _GradientStrength);
    return color * smoothstep(_Dissolve, _Dissolve + _Softness, field);
}
