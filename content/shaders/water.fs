#version 330

// Water over the picture behind it. With WATER_ADVANCED_ON (the water effect's pass, which hands
// the scene drawn before it as _MainRender) the water shows that picture, shifted sideways in
// waves and tinted by its colour; without it, the water is its plain translucent colour.
// _Params: x wave size in pixels, y waves over the window's height, z speed, w tint strength 0..1.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform sampler2D _MainRender;
uniform float _Time;
uniform vec2 _ScreenSize;
uniform vec4 _Params;

out vec4 finalColor;

void main()
{
    vec4 tint = fragColor * colDiffuse; // premultiplied, as every colour the game draws
#ifdef WATER_ADVANCED_ON
    vec2 uv = gl_FragCoord.xy / _ScreenSize;
    float phase = uv.y * _Params.y * 6.2831853 + _Time * _Params.z;
    vec2 shift = vec2(sin(phase), 0.5 * cos(phase * 0.7)) * _Params.x / _ScreenSize;
    vec3 behind = texture(_MainRender, uv + shift).rgb;
    vec3 water = tint.a > 0.0 ? tint.rgb / tint.a : vec3(0.0);
    finalColor = vec4(mix(behind, water, _Params.w), 1.0);
#else
    finalColor = tint;
#endif
}
