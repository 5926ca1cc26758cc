// The molten metal filling the forge's core from below: a disc whose level rises with the fill, with a bright
// rippling surface.
uniform float _Fill = 0.0;
uniform float _TimeValue = 0.0;
uniform vec4 _Color = vec4(1.0, 0.42, 0.08, 0.9);
uniform vec4 _SurfaceColor = vec4(1.0, 0.86, 0.5, 1.0);
uniform float _FollowPipeColor = 1.0;
uniform float _MatchPipeBrightness = 0.0;

vec4 shade()
{
    vec2 p = vLocal - 0.5;
    float disc = 1.0 - smoothstep(0.47, 0.5, length(p));
    float wave = 0.025 * sin(vLocal.x * 14.0 + _TimeValue * 9.0) + 0.015 * sin(vLocal.x * 23.0 - _TimeValue * 13.0);
    float level = _Fill * 1.04 - 0.02 + wave;
    float below = 1.0 - smoothstep(level - 0.012, level, vLocal.y);
    float surface = below * smoothstep(level - 0.07, level, vLocal.y);
    vec3 body = _Color.rgb * (0.75 + 0.25 * vLocal.y) * (1.0 + 0.35 * _MatchPipeBrightness);
    vec3 rgb = mix(body, _SurfaceColor.rgb, surface);
    float alpha = disc * below * mix(_Color.a, _SurfaceColor.a, surface);
    return paint(vec4(rgb * alpha, alpha));
}
