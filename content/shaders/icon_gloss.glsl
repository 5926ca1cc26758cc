// A streak of light that crosses an icon every few seconds.
vec4 shade()
{
    const float PERIOD = 2.6;
    float across = vLocal.x * 0.7 + (1.0 - vLocal.y) * 0.3 - (mod(uRealTime, PERIOD) * 1.3 - 0.3);
    float streak = 1.0 - smoothstep(0.05, 0.08, abs(across));
    streak += 0.7 * (1.0 - smoothstep(0.01, 0.025, abs(across + 0.13)));

    vec4 color = paint(sampleMain(vUv));
    color.rgb = mix(color.rgb, vec3(color.a), streak * 0.55);
    return color;
}
