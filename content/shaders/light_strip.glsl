// A strip of light on a vehicle's body: a nearly white core, or the coloured halo about it.
uniform vec4 _Color = vec4(1.0);
uniform float _Intensity = 1.0;
uniform float _IsGlow = 0.0;
uniform float _Pulse = 1.0;

vec4 shade()
{
    vec4 light = vec4(mix(mix(_Color.rgb, vec3(1.0), 0.7), _Color.rgb * 0.5, _IsGlow), 1.0);
    return paint(sampleMain(vUv)) * light * _Intensity * _Pulse;
}
