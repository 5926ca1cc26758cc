// A part of the figure under the explosions: in dusk shade at rest, warmed by each flash, the more the nearer it lies
// to the explosion that lights it, far off on the figure's left and a little above.
uniform float _Flash = 0.0;
uniform vec4 _ArtRect = vec4(0.0, 0.0, 1.0, 1.0); // the part's box in the figure: left, top, width, height, in fractions

const vec3 REST = vec3(0.86, 0.86, 0.9);
const vec3 LIT = vec3(1.0, 0.93, 0.8);
const vec3 GLOW = vec3(1.0, 0.55, 0.2);

vec4 shade()
{
    vec4 color = paint(sampleMain(vUv));
    vec2 inFigure = _ArtRect.xy + vec2(vLocal.x, 1.0 - vLocal.y) * _ArtRect.zw;
    float facing = clamp(1.2 - 0.75 * inFigure.x - 0.3 * inFigure.y, 0.25, 1.0);
    float light = clamp(_Flash, 0.0, 1.0) * facing;
    color.rgb *= mix(REST, LIT, light);
    color.rgb += GLOW * color.a * light * 0.14;
    return color;
}
