// A draw-screen particle inside the interface, adding light to what is behind it. The custom kind runs hotter
// towards its middle.
uniform vec4 _Color = vec4(1.0);
uniform float _Intensity = 1.0;
uniform float _CustomIntensity = 0.0;
uniform float _ZTest = 4.0; // kept from the source material; the interface draws in order

vec4 shade()
{
    vec4 color = paint(sampleMain(vUv)) * premultiply(_Color) * _Intensity;
    color.rgb += color.a * color.a * 0.35 * _CustomIntensity;
    return color;
}
