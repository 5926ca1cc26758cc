// A slanted glint that crosses a pane now and then.
uniform float _PreviewTime = 0.0;

const float PERIOD = 3.2;
const float SWEEP = 0.55;

vec4 shade()
{
    float centre = mod(_PreviewTime, PERIOD) / SWEEP * 1.8 - 0.4;
    float glint = 1.0 - smoothstep(0.08, 0.12, abs(vLocal.x - 0.2 * vLocal.y - centre));
    return paint(sampleMain(vUv)) * glint * 0.7;
}
