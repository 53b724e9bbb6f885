using System.Runtime.CompilerServices;
using FoodRoads.Desktop;
using Xunit;

namespace FoodRoads.Tests.Desktop;

public class PreparationTests
{
    [Fact]
    public void The_pictures_are_handed_over_once_and_not_kept_by_the_preparation()
    {
        var preparation = Prepared();
        var handed = TakeWeakly(preparation);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // The window's renderer keeps the preparation for the whole run; the pixels must not stay with it.
        Assert.False(handed.IsAlive);
        Assert.Throws<InvalidOperationException>(() => preparation.TakePictures());
        Assert.Null(preparation.TakeFont());
        Assert.Throws<InvalidOperationException>(() => preparation.TakeFont());
    }

    // Both outside the test's own frame, so that nothing but the preparation could still refer to the pictures.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static DesktopRenderer.Preparation Prepared() =>
        new(Task.FromResult(new[] { new byte[64] }), Task.FromResult<TextDrawer.PreparedFont?>(null));

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference TakeWeakly(DesktopRenderer.Preparation preparation)
    {
        var pictures = preparation.TakePictures();
        Assert.Single(pictures);
        return new WeakReference(pictures);
    }
}
