// Burns a sprite or mesh away along a glowing, ragged edge.
#include "noise.glsl"

uniform float _Dissolve = 0.0; // 0 is whole, 1 is gone
uniform float _NoiseScale = 7.0;
uniform float _EdgeWidth = 0.08;
uniform vec4 _EdgeColor = vec4(1.0, 0.68, 0.2, 1.0);

vec4 shade()
{
    const float SOFTNESS = 0.015;
    float front = mix(-_EdgeWidth - SOFTNESS, 1.0, _Dissolve);
    float depth = clouds(vLocal * _NoiseScale) - front;

    vec4 color = paint(sampleMain(vUv));
    float glow = 1.0 - smoothstep(0.0, _EdgeWidth + SOFTNESS, depth);
    color.rgb = mix(color.rgb, _EdgeColor.rgb * color.a, glow * _EdgeColor.a);
    return color * smoothstep(0.0, SOFTNESS, depth);
}
