// The heroes' silhouette: each picture drawn as plain white in the shape of its alpha, the picture's own alpha in the
// tint; the image that shows the silhouette colours it.
vec4 shade()
{
    float a = sampleMain(vUv).a * vColor.a;
    return vec4(a, a, a, a);
}
