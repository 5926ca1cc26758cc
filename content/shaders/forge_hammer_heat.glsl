// A hammer that glows as it heats: the dark iron of its head turns red, then orange. Only iron takes the heat: it
// is the cool grey-blue among the hammer's colours, where the wooden handle is warm and the brass and steel bands
// are bright, and the ink of the outlines is darker than any iron.
uniform float _Heat = 0.0;

vec4 shade()
{
    vec4 color = paint(sampleMain(vUv));
    vec3 straight = color.rgb / max(color.a, 0.001);
    float light = luminance(straight);
    float iron = smoothstep(0.14, 0.2, light) * (1.0 - smoothstep(0.5, 0.62, light));
    iron *= smoothstep(0.06, 0.1, straight.b - straight.r);
    vec3 glow = mix(vec3(0.9, 0.12, 0.04), vec3(1.0, 0.62, 0.16), _Heat);
    straight = mix(straight, glow, iron * clamp(_Heat, 0.0, 1.0));
    return vec4(straight * color.a, color.a);
}
