/*
 * Binds the cloth library's functions by method name and turns its UTF-8 text into strings.
 * Objects are loaded definitions, instances are simulations created from them, and uint IDs link
 * the calls. DrapexLibrary looks up each import by its method name, so adding or renaming one that
 * the library does not export turns all cloth off. DrapexObjectManager starts the library and
 * shuts it down, while DrapexInstance steps the simulations in between.
 */
using System.Runtime.InteropServices;

namespace Vorn.Ride;

/// <summary>
/// The native cloth library's entry points, one to one with native/drapex/include/drapex.h. Matrices are
/// 16 floats in column-major order (the layout of <see cref="Vorn.Engine.Matrix4x4"/>), vectors 3 floats,
/// booleans 32-bit integers; returned text belongs to the library.
/// </summary>
internal static unsafe partial class DrapexNative
{
    internal const string Library = "drapex";

    [LibraryImport(Library)] internal static partial void InitializeDrapex(uint numReservedThreads);
    [LibraryImport(Library)] internal static partial void ShutdownDrapex();
    /// <summary>
    /// The manager compares the result with 0xFFFFFFFF to detect failure and then logs the errors.
    /// It pins the data only for the length of this call.
    /// </summary>
    [LibraryImport(Library)] internal static partial uint LoadObject(byte* data, uint size);
    [LibraryImport(Library)] internal static partial void ReleaseObject(uint objectID);
    [LibraryImport(Library)] internal static partial uint CreateInstance(uint objectID);
    [LibraryImport(Library)] internal static partial uint GetNumErrors();
    [LibraryImport(Library)] internal static partial byte* GetError(uint index);
    /// <summary>
    /// The manager calls this after logging a failed load, so that the next file's report does not
    /// repeat old errors.
    /// </summary>
    [LibraryImport(Library)] internal static partial void ClearErrors();
    [LibraryImport(Library)] internal static partial void ReleaseInstance(uint instanceID);
    [LibraryImport(Library)] internal static partial uint GetNumMeshes(uint instanceID);
    [LibraryImport(Library)] internal static partial void SetBlend(float blendValue, uint meshIndex, uint instanceID);
    /// <summary>
    /// The matrix comes before the index here, the reverse of SetTransformMatrix and
    /// SetColliderMatrix, so this one does not fit the function pointer they share.
    /// </summary>
    [LibraryImport(Library)] internal static partial void SetRootMatrix(float* matrix, uint meshIndex, uint instanceID);
    [LibraryImport(Library)] internal static partial uint GetNumTransforms(uint instanceID);
    [LibraryImport(Library)] internal static partial byte* GetTransformBoneName(uint index, uint instanceID);
    [LibraryImport(Library)] internal static partial void SetTransformMatrix(uint index, float* matrix, uint instanceID);
    [LibraryImport(Library)] internal static partial uint GetNumColliders(uint instanceID);
    [LibraryImport(Library)] internal static partial byte* GetColliderBoneName(uint index, uint instanceID);
    [LibraryImport(Library)] internal static partial void SetColliderMatrix(uint index, float* matrix, uint instanceID);
    [LibraryImport(Library)] internal static partial void SetWind(float* direction, float strength, uint instanceID);
    [LibraryImport(Library)] internal static partial void SetCameraDirection(float* direction, uint instanceID);
    [LibraryImport(Library)] internal static partial void BeginUpdate(float timestep, uint instanceID);
    [LibraryImport(Library)] internal static partial void EndUpdate(uint instanceID);
    [LibraryImport(Library)] internal static partial uint GetNumMeshVerts(uint meshIndex, uint instanceID);
    [LibraryImport(Library)] internal static partial uint GetNumMeshIndices(uint meshIndex, uint instanceID);
    /// <summary>
    /// The count is in vertices, not floats: 100 vertices need room for 300 floats here and for
    /// normals, but 400 for tangents, which the caller holds as Vector4.
    /// </summary>
    [LibraryImport(Library)] internal static partial int FillPositionsArray(float* positions, uint numVerts, uint meshIndex, uint instanceID);
    [LibraryImport(Library)] internal static partial int FillNormalsArray(float* normals, uint numVerts, uint meshIndex, uint instanceID);
    [LibraryImport(Library)] internal static partial int FillTangentsArray(float* tangents, uint numVerts, uint meshIndex, uint instanceID);
    [LibraryImport(Library)] internal static partial int FillTexCoordsArray(float* texCoords, uint numTexCoords, uint meshIndex, uint instanceID);
    /// <summary>
    /// numIndices counts single indices, three to a triangle, so 12 means four triangles.
    /// </summary>
    [LibraryImport(Library)] internal static partial int FillIndexArray(int* indices, uint numIndices, uint meshIndex, uint instanceID);
    [LibraryImport(Library)] internal static partial void GetBounds(float* min, float* max, uint meshIndex, uint instanceID);

    /// <summary>A copy of library-owned text ("" for none).</summary>
    internal static string Text(byte* text) => text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
}
