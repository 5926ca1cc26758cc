// Dims everything but a rounded rectangle, which a bright rim picks out.
uniform vec2 _RectSize = vec2(1.0);
uniform vec2 _HoleCenter = vec2(0.0); // from the bottom left
uniform vec2 _HoleHalfSize = vec2(0.0);
uniform float _HoleRadius = 0.0;

vec4 shade()
{
    const float RIM = 7.0;
    const vec4 RIM_COLOR = vec4(1.0, 0.81, 0.2, 1.0);
    vec2 corner = abs(vLocal * _RectSize - _HoleCenter) - _HoleHalfSize + _HoleRadius;
    float outside = length(max(corner, 0.0)) + min(max(corner.x, corner.y), 0.0) - _HoleRadius;
    return mix(RIM_COLOR, paint(vec4(1.0)), smoothstep(RIM - 1.0, RIM + 1.0, outside)) * smoothstep(-1.0, 1.0, outside);
}
