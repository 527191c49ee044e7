/*
 * Replaces a colour's alpha and keeps its other channels; the renderer and image forms assign the
 * result back, while the Color form returns a changed copy.
 */
using Engine;
using Engine.UI;

/// <summary>Alpha changes on colours, sprites and interface images.</summary>
public static class ColorUtil
{
    public static void SetAlpha(this SpriteRenderer renderer, float alpha) => renderer.color = renderer.color with { a = alpha };

    public static void SetAlpha(this Image image, float alpha) => image.color = image.color with { a = alpha };

    public static Color ToAlpha(this Color color, float alpha) => color with { a = alpha };

    public static void ToAlpha(this SpriteRenderer renderer, float alpha) => SetAlpha(renderer, alpha);
}
