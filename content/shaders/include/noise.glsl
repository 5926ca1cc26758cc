// A repeatable number from 0 to 1 for each point.
float hash(vec2 point)
{
    vec3 p = fract(point.xyx * vec3(0.1273, 0.1031, 0.0917));
    p += dot(p, p.zxy + 27.31);
    return fract((p.x + p.z) * p.y);
}

// Smooth noise from 0 to 1, with one feature to the unit.
float noise(vec2 point)
{
    vec2 cell = floor(point);
    vec2 blend = smoothstep(0.0, 1.0, fract(point));
    float below = mix(hash(cell), hash(cell + vec2(1.0, 0.0)), blend.x);
    float above = mix(hash(cell + vec2(0.0, 1.0)), hash(cell + vec2(1.0)), blend.x);
    return mix(below, above, blend.y);
}

// Three layers of noise, each twice as fine: smoke, flame, torn edges.
float clouds(vec2 point)
{
    return (4.0 * noise(point) + 2.0 * noise(point * 2.0 + 17.0) + noise(point * 4.0 + 43.0)) / 7.0;
}
