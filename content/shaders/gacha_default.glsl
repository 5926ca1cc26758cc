// A particle of the draw screens: its sprite in a colour, brightened.
uniform vec4 _Color = vec4(1.0);
uniform float _Intensity = 1.0;

vec4 shade() { return paint(sampleMain(vUv)) * premultiply(_Color) * _Intensity; }
