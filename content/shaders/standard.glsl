// What everything without a material of its own is drawn with.
vec4 shade()
{
    return paint(sampleMain(vUv));
}
