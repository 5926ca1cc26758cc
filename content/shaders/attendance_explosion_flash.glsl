// A far explosion's picture on the beat: the fire lifts towards a hot white as the flash peaks, most at its core.
uniform float _Flash = 0.0;
uniform vec4 _CoreUV = vec4(0.5, 0.5, 0.0, 0.0);    // the core across the picture, from its bottom left
uniform vec4 _ArtSize = vec4(1.0, 1.0, 0.0, 0.0);   // the picture's size, so that the core's glow stays round

const vec3 HOT = vec3(1.0, 0.9, 0.62);
const vec3 WHITE = vec3(1.0, 0.98, 0.9);

vec4 shade()
{
    vec4 color = paint(sampleMain(vUv));
    vec2 size = _ArtSize.xy / max(max(_ArtSize.x, _ArtSize.y), 1.0);
    vec2 away = (vLocal - _CoreUV.xy) * size;
    float core = exp(-dot(away, away) / 0.06);
    float flash = clamp(_Flash, 0.0, 1.0);
    color.rgb = mix(color.rgb, HOT * color.a, flash * (0.3 + 0.4 * core));
    color.rgb = mix(color.rgb, WHITE * color.a, flash * core * 0.55);
    return color;
}
