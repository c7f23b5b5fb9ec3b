using System.Numerics;
using System.Runtime.InteropServices;
using NumberRush.Platform.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace NumberRush.Platform.Raylib;

/// <summary>
/// Draws a frame's meshes in batches of up to <see cref="LitShader.Copies"/> per kind — a primitive
/// at one of its levels of detail (<see cref="MeshDetail"/>, picked per mesh from its size on the
/// screen): each kind's vertices live on the GPU as that many numbered copies, and every mesh of
/// the frame fills one copy's slot (model-view-projection, colour, emission, normal matrix) of the
/// batch's uniform array. Meshes outside the camera's frustum are left out. Opaque meshes go first;
/// see-through ones follow far to near, with neighbours of the same kind sharing a call. Mirrored
/// meshes (negative scale) are drawn apart with back faces kept.
/// </summary>
sealed unsafe class BatchedMeshes : IDisposable
{
    const int FloatsPerInstance = LitShader.Vec4sPerCopy * 4; // model-view-projection 16, colour 4, emission + unlit 4, normal matrix 3 × 4
    const int GlFloat = 0x1406;

    sealed class Kind
    {
        public uint Vao, Positions, Normals, CopyIds, Indices;
        public int IndexCount;
        public float[] Opaque = new float[64 * FloatsPerInstance];
        public float[] Mirrored = new float[8 * FloatsPerInstance];
        public int OpaqueCount, MirroredCount;
    }

    // every level of detail of every primitive is a kind of its own; a primitive's levels start at firstKind
    readonly Kind[] kinds;
    readonly int[] firstKind;
    readonly Shader shader;
    readonly int locCopies, locAmbient, locLightDir, locLightColor;
    readonly Vector3[] lightDirs = new Vector3[LitShader.MaxLights];
    readonly Vector3[] lightColors = new Vector3[LitShader.MaxLights];
    readonly DrawStats stats;

    MeshDetailPicker detail;
    Matrix4x4 toClip;

    // see-through meshes of the frame, sorted far to near by reused buffers
    int[] order = new int[64];
    float[] keys = new float[64];

    public BatchedMeshes(DrawStats stats)
    {
        this.stats = stats;
        shader = Rl.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        Valid = Rl.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!Valid) Log.Warning("The mesh shader did not compile; meshes are not drawn.");
        locCopies = Rl.GetShaderLocation(shader, "copies");
        locAmbient = Rl.GetShaderLocation(shader, "ambient");
        locLightDir = Rl.GetShaderLocation(shader, "lightDir");
        locLightColor = Rl.GetShaderLocation(shader, "lightColor");
        var all = Enum.GetValues<PrimitiveMesh>();
        firstKind = new int[all.Length];
        var uploaded = new List<Kind>();
        foreach (var mesh in all)
        {
            firstKind[(int)mesh] = uploaded.Count;
            for (int level = 0; level < MeshDetail.Levels(mesh); level++) uploaded.Add(Upload(MeshBuilder.Build(mesh, level)));
        }
        kinds = uploaded.ToArray();
    }

    public bool Valid { get; }

    /// <summary>Uploads <see cref="LitShader.Copies"/> numbered copies of the primitive.</summary>
    static Kind Upload(MeshData data)
    {
        const int n = LitShader.Copies;
        int verts = data.VertexCount;
        if (verts * n > ushort.MaxValue) throw new InvalidOperationException($"A primitive of {verts} vertices does not fit {n} copies in 16-bit indices.");
        var positions = new float[data.Positions.Length * n];
        var normals = new float[data.Normals.Length * n];
        var copyIds = new float[verts * n];
        var indices = new ushort[data.Indices.Length * n];
        for (int c = 0; c < n; c++)
        {
            data.Positions.CopyTo(positions, c * data.Positions.Length);
            data.Normals.CopyTo(normals, c * data.Normals.Length);
            copyIds.AsSpan(c * verts, verts).Fill(c);
            for (int i = 0; i < data.Indices.Length; i++) indices[c * data.Indices.Length + i] = (ushort)(data.Indices[i] + c * verts);
        }
        var k = new Kind { Vao = Rlgl.LoadVertexArray(), IndexCount = data.Indices.Length };
        Rlgl.EnableVertexArray(k.Vao);
        k.Positions = Buffer(positions, LitShader.PositionSlot, 3);
        k.Normals = Buffer(normals, LitShader.NormalSlot, 3);
        k.CopyIds = Buffer(copyIds, LitShader.CopySlot, 1);
        fixed (ushort* i = indices) k.Indices = Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        return k;
    }

    static uint Buffer(float[] data, uint slot, int size)
    {
        uint id;
        fixed (float* p = data) id = Rlgl.LoadVertexBuffer(p, data.Length * sizeof(float), false);
        Rlgl.SetVertexAttribute(slot, size, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(slot);
        return id;
    }

    /// <summary>Draws the frame's meshes; raylib's 3D mode must be on (depth test, its batch flushed).</summary>
    public void Draw(RenderFrame frame, in Matrix4x4 view, in Matrix4x4 projection)
    {
        if (!Valid || frame.Meshes.Count == 0) return;
        var meshes = frame.Meshes;
        float aspect = frame.Height > 0 ? frame.Width / (float)frame.Height : 1f;
        var frustum = new Frustum(frame.Camera, aspect);
        var camPos = frame.Camera.Position;
        // row-vector form of the GL view-projection, so that world · toClip is what the shader reads
        toClip = Matrix4x4.Transpose(projection * view);
        // pictures keep full detail: the UI may show them larger than their pixels
        detail = new MeshDetailPicker(frame.Camera, frame.Height, finest: frame.Target != null);
        foreach (var k in kinds) k.OpaqueCount = k.MirroredCount = 0;
        if (order.Length < meshes.Count) { order = new int[meshes.Count * 2]; keys = new float[meshes.Count * 2]; }
        int transparent = 0;
        for (int i = 0; i < meshes.Count; i++)
        {
            var d = meshes[i];
            var (centre, radius) = Frustum.Bounds(d.Mesh, d.World);
            if (!frustum.Intersects(centre, radius)) { stats.MeshesCulled++; continue; }
            stats.MeshesDrawn++;
            if (d.Color.A < 0.999f)
            {
                order[transparent] = i;
                keys[transparent] = -Vector3.DistanceSquared(d.World.Translation, camPos); // far first
                transparent++;
                continue;
            }
            var k = kinds[KindOf(d, centre, radius)];
            if (GlSpace.FlipsWinding(d.World)) Append(ref k.Mirrored, ref k.MirroredCount, d);
            else Append(ref k.Opaque, ref k.OpaqueCount, d);
        }

        Rlgl.EnableShader(shader.Id);
        SetLights(frame);
        foreach (var k in kinds) DrawInstances(k, k.Opaque, k.OpaqueCount, false);
        foreach (var k in kinds) DrawInstances(k, k.Mirrored, k.MirroredCount, true);
        if (transparent > 0) DrawTransparent(meshes, transparent);
        Rlgl.DisableShader();
    }

    int KindOf(in MeshDraw d, Vector3 centre, float radius) => firstKind[(int)d.Mesh] + detail.Pick(d.Mesh, d.World, centre, radius);

    int KindOf(in MeshDraw d)
    {
        var (centre, radius) = Frustum.Bounds(d.Mesh, d.World);
        return KindOf(d, centre, radius);
    }

    /// <summary>
    /// One draw of the mesh shader in which nothing reaches the screen (every vertex on one
    /// point): the GL driver compiles the shader's code then, instead of inside the first frame
    /// that shows meshes. Raylib's 3D mode must be on.
    /// </summary>
    public void WarmUp()
    {
        if (!Valid) return;
        Rlgl.EnableShader(shader.Id);
        var k = kinds[0];
        Span<float> slot = stackalloc float[FloatsPerInstance];
        fixed (float* p = slot)
        {
            Rlgl.EnableVertexArray(k.Vao);
            Rlgl.SetUniform(locCopies, p, (int)ShaderUniformDataType.Vec4, LitShader.Vec4sPerCopy);
            Rlgl.DrawVertexArrayElements(0, k.IndexCount, null);
            Rlgl.DisableVertexArray();
        }
        Rlgl.DisableShader();
        stats.Direct();
    }

    void DrawTransparent(List<MeshDraw> meshes, int count)
    {
        Array.Sort(keys, order, 0, count);
        // neighbours in the far-to-near order that share a kind (and a winding) share a call
        int start = 0;
        while (start < count)
        {
            var first = meshes[order[start]];
            bool mirrored = GlSpace.FlipsWinding(first.World);
            int kind = KindOf(first);
            var k = kinds[kind];
            int n = 0;
            int end = start;
            while (end < count)
            {
                var d = meshes[order[end]];
                if (KindOf(d) != kind || GlSpace.FlipsWinding(d.World) != mirrored) break;
                Append(ref k.Opaque, ref n, d);
                end++;
            }
            DrawInstances(k, k.Opaque, n, mirrored);
            start = end;
        }
    }

    void Append(ref float[] buffer, ref int count, in MeshDraw d)
    {
        int at = count * FloatsPerInstance;
        if (buffer.Length < at + FloatsPerInstance) Array.Resize(ref buffer, buffer.Length * 2);
        var span = buffer.AsSpan(at, FloatsPerInstance);
        Write(span, d, toClip);
        count++;
    }

    /// <summary>
    /// One instance: model-view-projection in GL space (column-major; one product per mesh here
    /// instead of two per vertex), colour and emission as raylib quantises them, normal matrix.
    /// </summary>
    static void Write(Span<float> s, in MeshDraw d, in Matrix4x4 toClip)
    {
        var m = d.World;
        // mirror z on both sides (S·M·S): negate the z row and the z column except their crossing
        m.M13 = -m.M13; m.M23 = -m.M23; m.M43 = -m.M43;
        m.M31 = -m.M31; m.M32 = -m.M32; m.M34 = -m.M34;
        var clip = m * toClip;
        MemoryMarshal.Write(MemoryMarshal.AsBytes(s[..16]), in clip);
        var (r, g, b, a) = d.Color.ToBytes();
        s[16] = r / 255f; s[17] = g / 255f; s[18] = b / 255f; s[19] = a / 255f;
        s[20] = d.Emission.R; s[21] = d.Emission.G; s[22] = d.Emission.B; s[23] = d.Unlit ? 1f : 0f;
        // normals go through the inverse transpose (scaled parts stay lit right); the shader reads
        // its columns, which are the rows of the inverse here
        var linear = m with { M41 = 0, M42 = 0, M43 = 0 };
        if (!Matrix4x4.Invert(linear, out var inv)) inv = Matrix4x4.Identity;
        s[24] = inv.M11; s[25] = inv.M21; s[26] = inv.M31; s[27] = 0;
        s[28] = inv.M12; s[29] = inv.M22; s[30] = inv.M32; s[31] = 0;
        s[32] = inv.M13; s[33] = inv.M23; s[34] = inv.M33; s[35] = 0;
    }

    void DrawInstances(Kind k, float[] data, int count, bool mirrored)
    {
        if (count == 0) return;
        Rlgl.EnableVertexArray(k.Vao);
        if (mirrored) Rlgl.DisableBackfaceCulling();
        fixed (float* p = data)
            for (int first = 0; first < count; first += LitShader.Copies)
            {
                int n = Math.Min(LitShader.Copies, count - first);
                Rlgl.SetUniform(locCopies, p + first * FloatsPerInstance, (int)ShaderUniformDataType.Vec4, n * LitShader.Vec4sPerCopy);
                Rlgl.DrawVertexArrayElements(0, n * k.IndexCount, null);
                stats.Direct();
            }
        if (mirrored) Rlgl.EnableBackfaceCulling();
        Rlgl.DisableVertexArray();
    }

    void SetLights(RenderFrame frame)
    {
        int n = Math.Min(frame.Lights.Count, LitShader.MaxLights);
        for (int i = 0; i < n; i++)
        {
            var l = frame.Lights[i];
            var dir = l.Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(l.Direction) : -Vector3.UnitY;
            lightDirs[i] = GlSpace.Direction(dir);
            lightColors[i] = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
        }
        // the shader always adds up every slot: the unused ones are black
        for (int i = n; i < LitShader.MaxLights; i++) (lightDirs[i], lightColors[i]) = (-Vector3.UnitY, Vector3.Zero);
        Rl.SetShaderValueV(shader, locLightDir, lightDirs.AsSpan(), ShaderUniformDataType.Vec3, LitShader.MaxLights);
        Rl.SetShaderValueV(shader, locLightColor, lightColors.AsSpan(), ShaderUniformDataType.Vec3, LitShader.MaxLights);
        // with no light at all the scene is lit by the ambient term alone; lift it so it stays readable
        var ambient = new Vector3(frame.Ambient.R, frame.Ambient.G, frame.Ambient.B);
        if (n == 0) ambient = Vector3.Max(ambient, new Vector3(0.85f));
        Rl.SetShaderValue(shader, locAmbient, ambient, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        foreach (var k in kinds)
        {
            Rlgl.UnloadVertexBuffer(k.Positions);
            Rlgl.UnloadVertexBuffer(k.Normals);
            Rlgl.UnloadVertexBuffer(k.CopyIds);
            Rlgl.UnloadVertexBuffer(k.Indices);
            Rlgl.UnloadVertexArray(k.Vao);
        }
        if (Valid) Rl.UnloadShader(shader);
    }
}
