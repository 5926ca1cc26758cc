// A pipe of the forge with heat flowing down it from the anvil to the core: bright bands run along the hot inside,
// which takes on the liquid's colour as far as the tint says.
uniform float _FlowTime = 0.0;
uniform float _FlowFill = 0.0;
uniform float _FlowStrength = 1.0;
uniform float _LiquidTint = 0.0;
uniform vec4 _FlowColor = vec4(1.0, 0.86, 0.45, 1.0);
uniform vec4 _LiquidColor = vec4(1.0, 0.45, 0.1, 1.0);
uniform float _ZWrite = 0.0; // the interface draws in order

vec4 shade()
{
    vec4 color = paint(sampleMain(vUv));
    vec3 straight = color.rgb / max(color.a, 0.001);
    // Only the glowing inside of the pipe flows: warm pixels, not the iron round it.
    float hot = smoothstep(0.12, 0.4, straight.r - straight.b);
    float along = 1.0 - vLocal.y;
    float band = 0.5 + 0.5 * sin((along * 9.0 - _FlowTime * 7.0) * TAU * 0.5);
    band *= smoothstep(0.0, 0.15, _FlowFill);
    vec3 liquid = mix(straight, _LiquidColor.rgb, clamp(_LiquidTint, 0.0, 1.0) * hot);
    vec3 lit = liquid + _FlowColor.rgb * band * band * 0.55 * _FlowStrength * hot;
    return vec4(lit * color.a, color.a);
}
