/*
 * Compares pictures drawn through a DynamicBatch with pictures drawn another way, and checks the
 * triangle filter AppendFacing by plain numbers without a window. Each window test passes a body
 * to Run, which creates the meshes, lit shader, batch and material on the window's thread and
 * disposes the first three afterwards. The body calls Render, which sets up an off-screen target
 * and camera, invokes the drawing callback and returns the pixels. Inside a callback the order is
 * BeginFrame, then the Add calls, then Draw, after which Calls, Vertices and Triangles are read.
 * Material colour and shader emission mode persist between callbacks, so each callback sets the
 * ones it depends on.
 */
using System.Numerics;
using Raylib_cs;

namespace CritterDash.Desktop.Tests;

/// <summary>Meshes merged on the CPU look as they do drawn one call each, and a frame bigger than one streamed mesh is all drawn.</summary>
public unsafe class DynamicBatchWindowTests
{
    /// <summary>
    /// Side of the square render target; a picture is Size * Size * 4 = 262,144 bytes.
    /// </summary>
    private const int Size = 256;

    [SkippableFact]
    public void Turned_stretched_mirrored_and_glowing_shapes_look_the_same_merged_as_drawn_one_by_one()
    {
        Run((meshes, shader, batch, material) =>
        {
            var parts = new[] { meshes.PartsOf(Engine.PrimitiveShape.Sphere)[0], meshes.PartsOf(Engine.PrimitiveShape.Box)[0], meshes.PartsOf(Engine.PrimitiveShape.Torus)[0] };
            var colors = new[] { new Raylib_cs.Color(230, 60, 40, 255), new Raylib_cs.Color(40, 200, 90, 255), new Raylib_cs.Color(250, 210, 60, 255) };
            var glow = new[] { 0f, 0.6f, 1f };
            // The second matrix has a negative x scale, which reverses its triangles' winding.
            // These views are drawn without culling, so only position and lighting can differ
            // between the two pictures.
            var matrices = new[]
            {
                Matrix4x4.CreateScale(1.6f, 0.8f, 1.2f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(-1.3f, 0.6f, 0f),
                Matrix4x4.CreateScale(-1f, 1.4f, 0.7f) * Matrix4x4.CreateRotationX(0.5f) * Matrix4x4.CreateRotationZ(0.3f) * Matrix4x4.CreateTranslation(1.2f, 0.4f, 0.5f),
                Matrix4x4.CreateScale(2.2f, 1.5f, 2.2f) * Matrix4x4.CreateRotationX(1.1f) * Matrix4x4.CreateTranslation(0f, -1.2f, -0.5f),
            };

            var oneByOne = Render(shader, () =>
            {
                for (var i = 0; i < parts.Length; i++)
                {
                    material.Maps[(int)MaterialMapIndex.Albedo].Color = colors[i];
                    shader.SetEmission(glow[i]);
                    // System.Numerics keeps the translation in the last row, while raylib expects
                    // it in the last column, hence the transpose. The product applies the part's
                    // own offset first and the test's matrix second.
                    Raylib.DrawMesh(parts[i].Mesh, material, Matrix4x4.Transpose(parts[i].Offset * matrices[i]));
                }
            });
            var merged = Render(shader, () =>
            {
                // Colour and glow now travel in each vertex. The material is set back to white
                // because the last colour left by the single draws would otherwise tint the whole
                // batch.
                material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
                shader.SetEmissionInColor(true);
                batch.BeginFrame();
                for (var i = 0; i < parts.Length; i++)
                {
                    var c = colors[i];
                    batch.Add(parts[i].Geometry, parts[i].Offset * matrices[i], MergedGeometry.PackOpaque(new Engine.Color(c.R / 255f, c.G / 255f, c.B / 255f), glow[i]));
                }
                batch.Draw(material);
                // Returns the shader to taking its glow from SetEmission, so later draws do not
                // read it out of their vertex colours.
                shader.SetEmissionInColor(false);
            });

            var lit = 0;
            var worst = 0;
            for (var i = 0; i < merged.Length; i++)
            {
                if (oneByOne[i] != Raylib_cs.Color.Black.R) lit++;
                // Keeps the largest difference over all channels, so a single wrong pixel is
                // enough to fail. Up to 3 steps out of 255 are tolerated.
                worst = Math.Max(worst, Math.Abs(oneByOne[i] - merged[i]));
            }
            Assert.True(lit > Size * Size / 10, $"only {lit} pixel channels were drawn");
            Assert.True(worst <= 3, $"merged and single draws differ by up to {worst} in a channel");
            // The three shapes have to share a single draw call; otherwise the pictures would
            // match without proving anything about merging.
            Assert.Equal(1, batch.Calls);
        });
    }

    [SkippableFact]
    public void More_vertices_than_one_streamed_mesh_holds_go_out_in_several_calls_and_all_show()
    {
        Run((meshes, shader, batch, material) =>
        {
            var sphere = meshes.PartsOf(Engine.PrimitiveShape.Sphere)[0];
            const int across = 24;
            var copies = across * across;
            // Guards the test's own premise: 24 * 24 = 576 spheres must overfill two streamed
            // meshes, so that at least three calls are needed. A coarser sphere or a larger
            // capacity fails here and not in a confusing later check.
            Assert.True(copies * sphere.Geometry.Positions.Length > 2 * DynamicBatch.VertexCapacity);
            var cell = 6f / across;
            // Middle of a grid cell in world units. With cells 0.25 wide, cell (0, 0) has its
            // centre at (-2.875, -2.875), the bottom left of the view.
            Vector3 Centre(int x, int y) => new(-3f + (x + 0.5f) * cell, -3f + (y + 0.5f) * cell, 0f);

            var pixels = Render(shader, () =>
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
                batch.BeginFrame();
                for (var y = 0; y < across; y++)
                {
                    for (var x = 0; x < across; x++) batch.Add(sphere.Geometry, Matrix4x4.CreateScale(cell * 0.8f) * Matrix4x4.CreateTranslation(Centre(x, y)), 0xFFFFFFFFu);
                }
                batch.Draw(material);
            });

            Assert.True(batch.Calls >= 3, $"{batch.Calls} calls");
            // The total spans all calls of the frame, so vertices lost or repeated when the batch
            // moves on to another mesh would show up here.
            Assert.Equal(copies * sphere.Geometry.Positions.Length, batch.Vertices);
            var missing = 0;
            for (var y = 0; y < across; y++)
            {
                for (var x = 0; x < across; x++)
                {
                    // The orthographic view spans -3..3 on both axes; row 0 of the image is the top.
                    var c = Centre(x, y);
                    // 256 pixels cover 6 units. Centre (-2.875, -2.875) gives column 5 and row
                    // 250; y is flipped because image rows run downwards while world y runs up.
                    var px = (int)((c.X + 3f) / 6f * Size);
                    var py = (int)((3f - c.Y) / 6f * Size);
                    // Four bytes per pixel, so this reads the red byte. The background is 0 and
                    // the spheres are white, which makes a dark centre a sphere that was not
                    // drawn.
                    if (pixels[(py * Size + px) * 4] < 60) missing++;
                }
            }
            Assert.Equal(0, missing);
        });
    }

    [SkippableFact]
    public void Triangles_dropped_on_the_cpu_for_facing_away_are_the_ones_the_gpu_culls()
    {
        Run((meshes, shader, batch, material) =>
        {
            // Mirrored on X as the scene renderer draws, in perspective, with shapes off to the sides where a
            // face along the view direction is still seen; one copy mirrored again by its own scale.
            var mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);
            var eye = new Vector3(0f, 0.5f, 6f);
            var shapes = new[] { Engine.PrimitiveShape.Sphere, Engine.PrimitiveShape.Box, Engine.PrimitiveShape.Torus, Engine.PrimitiveShape.Capsule, Engine.PrimitiveShape.Cone };
            // In the fourth matrix the negative x scale cancels the shared mirror, so the capsule
            // ends up wound the opposite way to the other four shapes. The filter and the GPU have
            // to agree on that case too.
            var matrices = new[]
            {
                Matrix4x4.CreateScale(1.4f) * Matrix4x4.CreateTranslation(-2.6f, 1.2f, 0f),
                Matrix4x4.CreateScale(1.2f, 0.9f, 1.5f) * Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateTranslation(2.4f, 1f, -0.5f),
                Matrix4x4.CreateScale(2.4f, 1.6f, 2.4f) * Matrix4x4.CreateRotationX(1.2f) * Matrix4x4.CreateTranslation(0f, -1.6f, 0f),
                Matrix4x4.CreateScale(-1f, 1.8f, 1f) * Matrix4x4.CreateRotationZ(0.4f) * Matrix4x4.CreateTranslation(-2.4f, -1.8f, 1f),
                Matrix4x4.CreateScale(1.2f) * Matrix4x4.CreateRotationX(-0.3f) * Matrix4x4.CreateTranslation(2.6f, -1.6f, 1.5f),
            };
            // The camera sits at the same eye that is handed to the CPU filter. If the two points
            // differed, the filter would drop faces the camera can still see.
            var camera = new Camera3D(eye, new Vector3(0f, 0f, 0f), Vector3.UnitY, 60f, CameraProjection.Perspective);
            long sentAll = 0, sentFacing = 0;
            // GPU culling is on in both runs; only the CPU filter changes. Each run also records
            // how many triangles the batch sent.
            byte[] Draw(bool cpuCulling) => Render(shader, camera, cullFront: true, () =>
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
                shader.SetEmissionInColor(true);
                batch.BeginFrame();
                if (cpuCulling) batch.CullFacingAwayFrom(eye);
                else batch.KeepAllFaces();
                for (var i = 0; i < shapes.Length; i++)
                {
                    foreach (var part in meshes.PartsOf(shapes[i]))
                        batch.Add(part.Geometry, part.Offset * matrices[i] * mirror, MergedGeometry.PackOpaque(new Engine.Color(0.9f, 0.5f + 0.1f * i, 0.3f), 0f));
                }
                batch.Draw(material);
                // The facing filter stays set on the batch until it is changed, so it is switched
                // off again after the draw.
                batch.KeepAllFaces();
                shader.SetEmissionInColor(false);
                if (cpuCulling) sentFacing = batch.Triangles;
                else sentAll = batch.Triangles;
            });

            var gpuOnly = Draw(cpuCulling: false);
            var both = Draw(cpuCulling: true);
            var lit = 0;
            var differing = 0;
            for (var i = 0; i < gpuOnly.Length; i += 4)
            {
                if (gpuOnly[i] > 0) lit++;
                // Exact equality is required: the filter may only remove triangles that the GPU
                // would have discarded anyway, and those contribute no pixels.
                if (gpuOnly[i] != both[i] || gpuOnly[i + 1] != both[i + 1] || gpuOnly[i + 2] != both[i + 2]) differing++;
            }
            Assert.True(lit > Size * Size / 8, $"only {lit} pixels were drawn");
            Assert.Equal(0, differing);
            // Shows that the filter really works, since equal pictures would also come from one
            // that drops nothing. Between a quarter and three quarters of the triangles must
            // remain.
            Assert.InRange(sentFacing, sentAll / 4, sentAll * 3 / 4);
        });
    }

    [Fact]
    public void Kept_triangles_point_into_the_copy_and_edge_on_ones_stay()
    {
        // A square in the z = 0 plane, wound both ways, and a triangle in the y = 0 plane.
        var positions = new[] { new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 1f) };
        // Three triangles: the first two are the same one with opposite windings, with normals +z
        // and -z, and the third has the normal -y.
        ushort[] indices = [0, 1, 2, 0, 2, 1, 0, 1, 3];
        var target = new ushort[indices.Length];

        // A triangle is kept when its normal does not point towards the eye. From z = -4 the first
        // gives -4 and stays, the second gives 4 and goes, the third gives -0.2 and stays. Two
        // triangles make 6 indices, each raised by first, so 0, 1, 3 becomes 100, 101, 103.
        var fromFront = DynamicBatch.AppendFacing(positions, indices, first: 100, target, new Vector3(0.2f, 0.2f, -4f));
        Assert.Equal(6, fromFront);
        Assert.Equal(new ushort[] { 100, 101, 102 }, target[..3]);
        Assert.Equal(new ushort[] { 100, 101, 103 }, target[3..6]);

        // From the other side the first two swap roles, while the third still gives -0.2 and
        // stays.
        var fromBehind = DynamicBatch.AppendFacing(positions, indices, first: 100, target, new Vector3(0.2f, 0.2f, 4f));
        Assert.Equal(new ushort[] { 100, 102, 101 }, target[..3]);
        Assert.Equal(6, fromBehind);

        // The eye in the square's plane: both windings are edge-on, and all three are kept.
        Assert.Equal(9, DynamicBatch.AppendFacing(positions, indices, first: 0, target, new Vector3(3f, 3f, 0f)));
    }

    /// <summary>On the window's thread, with the meshes, the lit shader, a batch and a material using the shader.</summary>
    private static void Run(Action<MeshLibrary, LitShader, DynamicBatch, Material> body)
    {
        HiddenWindow.Run(() =>
        {
            // Disposal runs in reverse order when the body returns or throws, still inside the
            // callback and so on the thread that owns the graphics context.
            using var meshes = new MeshLibrary();
            using var shader = new LitShader();
            using var batch = new DynamicBatch();
            var material = Raylib.LoadMaterialDefault();
            material.Shader = shader.Shader;
            body(meshes, shader, batch, material);
        });
    }

    /// <summary>RGBA bytes of an orthographic view down -Z onto -3..3, lit from the front.</summary>
    private static byte[] Render(LitShader shader, Action draw) =>
        Render(shader, new Camera3D(new Vector3(0f, 0f, 10f), Vector3.Zero, Vector3.UnitY, 6f, CameraProjection.Orthographic), cullFront: false, draw);

    /// <summary>RGBA bytes of the view; <paramref name="cullFront"/> culls as the scene renderer does (its mirroring turns the windings), else nothing is culled.</summary>
    private static byte[] Render(LitShader shader, Camera3D camera, bool cullFront, Action draw)
    {
        var target = Raylib.LoadRenderTexture(Size, Size);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            // BeginMode3D builds its projection from the clip planes, so they have to be set
            // before it.
            Rlgl.SetClipPlanes(0.1, 50.0);
            Raylib.BeginMode3D(camera);
            // In rlgl 0 selects front faces for culling and 1 selects back faces.
            if (cullFront) Rlgl.SetCullFace(0);
            else Rlgl.DisableBackfaceCulling();
            shader.SetFrame(Vector3.Normalize(new Vector3(-0.4f, -0.5f, -1f)), new Vector3(0.8f), new Vector3(0.25f), Vector3.Zero, new Vector2(1e8f, 2e8f), Vector4.Zero);
            draw();
            // Flushes whatever raylib has still queued while this view's culling applies. The two
            // calls after it restore back-face culling, which is global state that later drawing
            // would inherit.
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(1);
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
            return HiddenWindow.Pixels(target);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }
}
