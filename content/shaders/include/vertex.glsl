// The one vertex shader. The locations follow DrawVertex.
layout(location = 0) in vec2 aPosition;
layout(location = 1) in vec2 aUv;
layout(location = 2) in vec2 aLocal;
layout(location = 3) in vec4 aColor;
layout(location = 4) in vec4 aFlash;
layout(location = 5) in vec3 aStyle; // texture slot, additive, grey

uniform mat3x2 uView;

out vec2 vPosition;
out vec2 vUv;
out vec2 vLocal;
out vec4 vColor;
flat out vec4 vFlash;
flat out vec3 vStyle;

void main()
{
    vPosition = aPosition;
    vUv = aUv;
    vLocal = aLocal;
    vColor = vec4(aColor.rgb * aColor.a, aColor.a);
    vFlash = aFlash;
    vStyle = vec3(aStyle.x * 255.0, aStyle.yz);

    // Drawn upside down, so that targets hold their top row first, as every other texture does.
    gl_Position = vec4(uView * vec3(aPosition, 1.0) * vec2(1.0, -1.0), 0.0, 1.0);
}
