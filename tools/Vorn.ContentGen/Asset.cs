namespace Vorn.ContentGen;

/// <summary>One generated file: its path under the content folder and how to make its bytes.</summary>
public sealed record Asset(string Path, Func<byte[]> Build);
