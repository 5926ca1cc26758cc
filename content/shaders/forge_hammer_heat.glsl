// A hammer that glows as it heats: its dark iron turns red, then orange.
uniform float _Heat = 0.0;

vec4 shade()
{
    vec4 color = paint(sampleMain(vUv));
    vec3 straight = color.rgb / max(color.a, 0.001);
    float iron = 1.0 - smoothstep(0.25, 0.6, luminance(straight));
    vec3 glow = mix(vec3(0.9, 0.12, 0.04), vec3(1.0, 0.62, 0.16), _Heat);
    straight = mix(straight, glow, iron * clamp(_Heat, 0.0, 1.0));
    return vec4(straight * color.a, color.a);
}
