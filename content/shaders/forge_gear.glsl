// The core's gear as polished steel: a glint that stays put while the gear turns, and heat that reddens it.
uniform vec4 _SpriteRect = vec4(0.0, 0.0, 1.0, 1.0);
uniform float _GearAngle = 0.0;
uniform float _HeatProgress = 0.0;

vec4 shade()
{
    vec4 color = paint(sampleMain(vUv));
    // Where in the gear's own picture this pixel is, turned back so that the light keeps its place.
    vec2 local = (vUv - _SpriteRect.xy) / _SpriteRect.zw - vec2(0.5, 0.48757);
    float a = radians(_GearAngle);
    vec2 still = mat2(cos(a), sin(a), -sin(a), cos(a)) * local;
    float glint = pow(max(0.0, dot(normalize(still + 1e-4), normalize(vec2(-0.6, 0.8)))), 24.0);
    color.rgb += vec3(1.0, 0.96, 0.85) * glint * 0.45 * color.a;
    vec3 hot = vec3(1.0, 0.38, 0.08) * color.a;
    color.rgb = mix(color.rgb, hot + color.rgb * 0.4, clamp(_HeatProgress, 0.0, 1.0) * 0.7);
    return color;
}
