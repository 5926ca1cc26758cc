// Put before every shader, which then only defines `vec4 shade()`: the premultiplied colour of a pixel.
in vec2 vPosition; // in the world, or in screen pixels on an overlay
in vec2 vUv;       // in the main texture
in vec2 vLocal;    // from 0 to 1 across a quad, wherever its sprite lies in the atlas
in vec4 vColor;    // the tint, premultiplied
flat in vec4 vFlash;
flat in vec3 vStyle;

uniform sampler2D uTextures[TEXTURE_COUNT];
uniform sampler2D uScreen;
uniform vec2 uTargetSize;
uniform float uTime;     // seconds of game time: stands still in a pause
uniform float uRealTime; // seconds that ignore the time scale

out vec4 outColor;

const float PI = 3.14159265;
const float TAU = 6.28318531;

// A texture property of the material, with y up.
vec4 sampleTexture(sampler2D source, vec2 uv)
{
    return texture(source, vec2(uv.x, 1.0 - uv.y));
}

// The texture of the sprite or mesh being drawn.
vec4 sampleMain(vec2 uv)
{
#if TEXTURE_COUNT > 4
    if (vStyle.x > 3.5)
    {
        if (vStyle.x > 6.5) return sampleTexture(uTextures[7], uv);
        if (vStyle.x > 5.5) return sampleTexture(uTextures[6], uv);
        if (vStyle.x > 4.5) return sampleTexture(uTextures[5], uv);
        return sampleTexture(uTextures[4], uv);
    }
#endif
#if TEXTURE_COUNT > 2
    if (vStyle.x > 2.5) return sampleTexture(uTextures[3], uv);
    if (vStyle.x > 1.5) return sampleTexture(uTextures[2], uv);
#endif
#if TEXTURE_COUNT > 1
    if (vStyle.x > 0.5) return sampleTexture(uTextures[1], uv);
#endif
    return sampleTexture(uTextures[0], uv);
}

vec2 mainTexelSize()
{
    return 1.0 / vec2(textureSize(uTextures[0], 0));
}

// Where this pixel is on the target, from 0 to 1 with y up.
vec2 screenUv()
{
    vec2 uv = gl_FragCoord.xy / uTargetSize;
    return vec2(uv.x, 1.0 - uv.y);
}

// What has been drawn so far. A shader that calls this costs a copy of the target for each of its draw calls.
vec4 sampleScreen(vec2 uv)
{
    return sampleTexture(uScreen, uv);
}

float luminance(vec3 color)
{
    return dot(color, vec3(0.299, 0.587, 0.114));
}

// Colour properties arrive with straight alpha.
vec4 premultiply(vec4 color)
{
    return vec4(color.rgb * color.a, color.a);
}

// Gives a premultiplied colour the renderer's tint, grey and flash.
vec4 paint(vec4 color)
{
    color *= vColor;
    color.rgb = mix(color.rgb, vec3(luminance(color.rgb)), vStyle.z);
    color.rgb = mix(color.rgb, vFlash.rgb * color.a, vFlash.a);
    return color;
}

vec4 shade();

void main()
{
    vec4 color = shade();
#ifdef MASKING
    if (color.a < 0.5) discard;
#endif
    // With premultiplied alpha, light that hides nothing is added: both blends share a draw call.
    outColor = vec4(color.rgb, color.a * (1.0 - vStyle.y));
}
