// A shock wave: bends what was drawn before it, in a ring. Whatever sorts after it stays straight.
uniform float _Strength = 0.02;  // the greatest shift, as a share of the target's height
uniform float _RingWidth = 0.35; // as a share of the radius

vec4 shade()
{
    vec2 offset = vLocal * 2.0 - 1.0;
    float radius = length(offset);
    float across = clamp((1.0 - radius) / _RingWidth, 0.0, 1.0);
    float cover = smoothstep(0.0, 0.1, across) * smoothstep(0.0, 0.1, 1.0 - across);

    // The slope of the radius on the screen points outwards however the quad is turned or mirrored.
    vec2 outwards = normalize(vec2(dFdx(radius), -dFdy(radius)) + 1e-9);
    vec2 shift = outwards * sin(across * TAU) * _Strength * vColor.a;
    return sampleScreen(screenUv() - shift * vec2(uTargetSize.y / uTargetSize.x, 1.0)) * cover;
}
