// The wished unit in the forge's core, wavering in the heat: its picture ripples inside its own rectangle of the
// atlas and takes a warm light as the heat rises.
uniform float _Heat = 0.6;
uniform float _HeatTime = 0.0;
uniform vec4 _UVRect = vec4(0.0, 0.0, 1.0, 1.0);

vec4 shade()
{
    vec2 wobble = vec2(
        sin(vLocal.y * 21.0 + _HeatTime * 6.0),
        sin(vLocal.x * 17.0 - _HeatTime * 5.0)
    ) * 0.006 * _Heat;
    vec2 uv = clamp(vUv + wobble * _UVRect.zw, _UVRect.xy, _UVRect.xy + _UVRect.zw);
    vec4 color = paint(sampleMain(uv));
    float rise = 0.5 + 0.5 * sin(vLocal.y * 9.0 + _HeatTime * 4.0);
    color.rgb += vec3(1.0, 0.45, 0.1) * color.a * _Heat * 0.25 * rise;
    return color;
}
