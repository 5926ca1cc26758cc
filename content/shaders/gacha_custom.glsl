// A particle of the draw screens whose colour runs hotter towards its middle.
uniform vec4 _Color = vec4(1.0);
uniform float _Intensity = 1.0;

vec4 shade()
{
    vec4 color = paint(sampleMain(vUv)) * premultiply(_Color) * _Intensity;
    color.rgb += color.a * color.a * 0.35;
    return color;
}
