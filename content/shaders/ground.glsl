// Repeats one sprite of an atlas over the world's grid, in step with ground that is laid as tiles.
uniform vec4 _Region = vec4(0.0, 0.0, 1.0, 1.0);
uniform vec2 _TileSize = vec2(4.0, 4.0);
uniform float _ScrollSpeed = 0.0;

vec4 shade()
{
    vec2 tiles = (vPosition + vec2(0.0, uTime * _ScrollSpeed)) / _TileSize + 0.5;
    vec2 uv = _Region.xy + fract(tiles) * _Region.zw;

    // The jump of the coordinate at each tile's edge must not choose the mipmap.
    return paint(textureGrad(uTextures[0], vec2(uv.x, 1.0 - uv.y), dFdx(tiles) * _Region.zw, dFdy(tiles) * _Region.zw));
}
