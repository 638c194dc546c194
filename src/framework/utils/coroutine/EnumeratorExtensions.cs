using System.Collections;

namespace ZorvanCoroutine;

/// <summary>Scheduler calls made on the routine itself.</summary>
public static class EnumeratorExtensions
{
    /// <summary>Starts the routine under the key generated from its routine method.</summary>
    public static void StartCoroutine(this IEnumerator iEnumerator, bool overrideIfExists = false, Action<bool>? onFinished = null) =>
        CoroutineController.StartCoroutine(iEnumerator, overrideIfExists, onFinished);

    /// <summary>Starts the routine under <paramref name="key"/>.</summary>
    public static void StartCoroutine(this IEnumerator iEnumerator, string? key, bool overrideIfExists = false, Action<bool>? onFinished = null) =>
        CoroutineController.StartCoroutine(iEnumerator, key, overrideIfExists, onFinished);

    /// <summary>Stops the running instance of this routine method.</summary>
    public static void StopCoroutine(this IEnumerator iEnumerator) => CoroutineController.StopCoroutine(iEnumerator);

    /// <summary>Stops the routine under <paramref name="key"/>; the routine itself is not consulted.</summary>
    public static void StopCoroutine(this IEnumerator iEnumerator, string key) => CoroutineController.StopCoroutine(key);
}
