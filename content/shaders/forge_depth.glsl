// The forge's mechanism a step deeper than its frame: a little darker towards its foot.
vec4 shade()
{
    vec4 color = paint(sampleMain(vUv));
    color.rgb *= mix(0.84, 1.0, vLocal.y);
    return color;
}
