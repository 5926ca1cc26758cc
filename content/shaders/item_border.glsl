// Lights that run round the rim of an item's frame. Lengths are in widths of a standard frame.
uniform vec2 _FrameAspect = vec2(1.0);
uniform float _Lights = 2.0;
uniform float _CornerRadius = 0.125;
uniform float _BorderInset = 0.095;
uniform float _CenterDotRows = 0.0; // 1 adds a row of twinkling dots inside the top and bottom edges

vec4 shade()
{
    vec2 at = (vLocal - 0.5) * _FrameAspect;
    vec2 inner = 0.5 * _FrameAspect - _BorderInset * min(_FrameAspect.x, _FrameAspect.y);
    vec2 corner = abs(at) - inner + _CornerRadius;
    float rim = abs(length(max(corner, 0.0)) + min(max(corner.x, corner.y), 0.0) - _CornerRadius);

    float tail = fract(-atan(vLocal.y - 0.5, vLocal.x - 0.5) / TAU * _Lights - uRealTime * 0.25 * _Lights);
    float light = pow(tail, 4.0) * (1.0 - smoothstep(0.96, 1.0, tail));
    light *= 1.0 - smoothstep(0.014, 0.04, rim);

    vec2 spot = vec2((fract(at.x * 8.0) - 0.5) / 8.0, abs(at.y) - inner.y + 0.08);
    float dots = (1.0 - smoothstep(0.01, 0.02, length(spot))) * step(abs(at.x), inner.x - _CornerRadius);
    light += _CenterDotRows * dots * (0.5 + 0.5 * sin(floor(at.x * 8.0) - uRealTime * 4.0));
    return paint(vec4(min(light, 1.0)));
}
