// The starter gun's charge: a band of light that sweeps along the gun over its light images, or, on the lock cue,
// a flash that runs across the banner while the reload locks.
uniform float _ChargeAge = -1.0;    // seconds into a sweep, below 0 for none; the lock's progress on the lock cue
uniform vec4 _GunXMap = vec4(0.0, 1.0, 94.0, 0.0); // the light image's left edge and width on the gun's x, the band
uniform float _LockCue = 0.0;       // 1 on the lock cue
uniform float _LedStrength = 3.0;
uniform vec4 _LedColor = vec4(0.08, 0.84, 1.0, 1.0);
uniform vec4 _ExcludedUv = vec4(0.0); // a band across the light image left to its LED
uniform vec4 _SpriteUv = vec4(0.0, 0.0, 1.0, 1.0); // where the light image lies in its texture

const float SWEEP_SECONDS = 0.46;
const float SWEEP_REACH = 420.0; // from the gun's middle, past either end of it

vec4 shade()
{
    if (_ChargeAge < 0.0)
        return vec4(0.0);
    if (_LockCue > 0.5)
    {
        float front = mix(-0.2, 1.2, _ChargeAge);
        float band = exp(-pow((vLocal.x - front) / 0.08, 2.0)) * (1.0 - abs(vLocal.y - 0.5) * 1.6);
        return vec4(0.75, 0.9, 1.0, 1.0) * max(band, 0.0) * 0.55 * vColor.a;
    }
    vec2 local = (vUv - _SpriteUv.xy) / _SpriteUv.zw;
    if (local.x < 0.0 || local.y < 0.0 || local.x > 1.0 || local.y > 1.0)
        return vec4(0.0);
    if (local.x >= _ExcludedUv.x && local.x < _ExcludedUv.y)
        return vec4(0.0);
    float gunX = _GunXMap.x + local.x * _GunXMap.y;
    float centre = mix(-SWEEP_REACH, SWEEP_REACH, clamp(_ChargeAge / SWEEP_SECONDS, 0.0, 1.0));
    float band = exp(-pow((gunX - centre) / max(_GunXMap.z, 1.0), 2.0));
    float light = sampleMain(vUv).a * band * _LedStrength * 0.35;
    return vec4(_LedColor.rgb * light, light) * vColor.a;
}
