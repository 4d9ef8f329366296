/*
 * Draws the registry's sprites as one quad each, in registry order, through raylib's
 * immediate-mode batch. Backface culling is switched off for the loop, so a card shows from both
 * sides, and the batch is flushed before each change of that state.
 */
using System.Numerics;
using Outrider.Engine.Rendering;
using Raylib_cs;

namespace Outrider.Engine.Raylib;

/// <summary>Draws the world's sprite cards as textured quads, blended, after the solid meshes.</summary>
internal sealed class SpriteDrawer
{
    public void Draw(RenderRegistry registry, TextureCache textures, long frame)
    {
        var sprites = registry.Sprites;
        if (sprites.Count == 0)
            return;
        // Queued geometry is drawn with the state at flush time, so earlier shapes must go out
        // while culling is still on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < sprites.Count; i++)
        {
            var sprite = sprites[i];
            if (sprite.Color.A <= 0f || !sprite.GameObject.ActiveInHierarchy)
                continue;
            // Without a picture or an available texture, the card keeps id 0 and the full 0 to 1
            // rectangle.
            var uv = new Maths.Rect(0f, 0f, 1f, 1f);
            uint textureId = 0;
            if (sprite.Sprite is { } picture && textures.TryGet(picture.Texture, frame, out var gpu))
            {
                textureId = gpu.Id;
                uv = picture.Uv;
            }

            var t = sprite.Transform;
            // Corners lie around the transform's origin: a 2 by 1 card spans -1 to 1 across and
            // -0.5 to 0.5 up.
            var half = sprite.Size * 0.5f;
            var a = GlSpace.Mirror(t.TransformPoint(new Vector3(-half.X, half.Y, 0f)));
            var b = GlSpace.Mirror(t.TransformPoint(new Vector3(-half.X, -half.Y, 0f)));
            var c = GlSpace.Mirror(t.TransformPoint(new Vector3(half.X, -half.Y, 0f)));
            var d = GlSpace.Mirror(t.TransformPoint(new Vector3(half.X, half.Y, 0f)));
            var color = GlSpace.ToRaylib(sprite.Color);
            Rlgl.SetTexture(textureId);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Rlgl.TexCoord2f(uv.X, uv.Y);
            Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.TexCoord2f(uv.X, uv.YMax);
            Rlgl.Vertex3f(b.X, b.Y, b.Z);
            Rlgl.TexCoord2f(uv.XMax, uv.YMax);
            Rlgl.Vertex3f(c.X, c.Y, c.Z);
            Rlgl.TexCoord2f(uv.XMax, uv.Y);
            Rlgl.Vertex3f(d.X, d.Y, d.Z);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }

        // Sends the cards out before culling returns.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }
}
