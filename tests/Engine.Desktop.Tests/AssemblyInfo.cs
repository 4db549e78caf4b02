// Tests run one at a time: the window backend keeps process-wide statics (its GL entry look-ups, the
// stream buffers' epoch) and one shared worker pool, and the whole assembly takes a few seconds.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
